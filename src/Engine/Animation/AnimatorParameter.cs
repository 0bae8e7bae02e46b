/*
 * Carries both a float and a bool default, whatever its type.
 */
namespace Bramblecup.Engine.Animation;

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat, bool DefaultBool);
