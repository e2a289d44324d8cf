/*
 * Tags a controller parameter's kind; the default stored beside it is a float for all four.
 */
namespace Mirelo.Platform.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }
