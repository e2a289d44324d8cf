namespace Mirelo.Platform.Drawing;

/// <summary>The faces of the interface font.</summary>
[Flags]
public enum FontStyle
{
    Regular = 0,
    Bold = 1,
    Italic = 2,
    BoldItalic = Bold | Italic,
}
