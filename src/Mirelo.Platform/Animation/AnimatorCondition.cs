/*
 * Holds one parameter test of a transition, compared by value; threshold stays 0 when omitted.
 */
namespace Mirelo.Platform.Animation;

public readonly record struct AnimatorCondition(string parameter, ConditionMode mode, float threshold = 0f);
