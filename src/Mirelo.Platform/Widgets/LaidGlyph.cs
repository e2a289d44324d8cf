using Mirelo.Platform.Drawing;

namespace Mirelo.Platform.Widgets;

/// <summary>A character placed by the text layout, relative to the label's top-left corner, in window pixels.</summary>
internal readonly record struct LaidGlyph(int codepoint, float x, float y, int pixelSize, FontStyle style, Color? color);
