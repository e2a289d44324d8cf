using Mirelo.Platform.Drawing;

namespace Mirelo.Platform.Widgets;

/// <summary>One character of parsed text with the style its tags give it.</summary>
internal readonly record struct StyledChar(int codepoint, FontStyle style, Color? color, float? size);
