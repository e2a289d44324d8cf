/*
 * Defines the horizontal and vertical alignment choices; Left and Top are the default values.
 */
namespace Mirelo.Platform.Widgets;

public enum TextAlign { Left, Center, Right }

public enum VerticalAlign { Top, Middle, Bottom }
