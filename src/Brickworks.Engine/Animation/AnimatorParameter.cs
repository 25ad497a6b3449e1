namespace Brickworks.Engine.Animation;

/// <summary>A parameter's name, kind and starting value (bools and triggers: 1 for true).</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
