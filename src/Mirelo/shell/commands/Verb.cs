namespace Mirelo.Shell.Commands;

/// <summary>A headless command run as "Mirelo NAME ARGS..." instead of opening the window.</summary>
public sealed record Verb(string Name, string Summary, Func<string[], int> Run);
