namespace Brickworks.Engine.Animation;

/// <summary>Kinds of animator parameters. A trigger is a bool that a transition consumes.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}
