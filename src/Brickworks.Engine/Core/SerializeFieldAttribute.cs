namespace Brickworks.Engine.Core;

/// <summary>Marks a non-public field as authored data that <see cref="EngineObject.Instantiate(GameObject, Transform?, bool)"/> copies.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}
