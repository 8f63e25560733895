/*
 * Pairs a parameter name with a test; If and IfNot ignore Threshold.
 */
namespace Engine.Animation;

public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
