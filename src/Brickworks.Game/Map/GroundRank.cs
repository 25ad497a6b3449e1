using Brickworks.Engine.Core;

namespace Brickworks.Game.Map;

/// <summary>A layout aid: snaps the active objects tagged "block" under it to a rectangular grid.</summary>
public sealed class GroundRank : Behaviour
{
    public float distX;
    public float distZ;

    public void Rank()
    {
        foreach (var t in GetComponentsInChildren<Transform>())
        {
            if (!t.GameObject.CompareTag("block"))
            {
                continue;
            }

            var p = t.LocalPosition;
            var x = distX == 0f ? p.X : MathF.Round(p.X / distX, MidpointRounding.ToEven) * distX;
            var z = distZ == 0f ? p.Z : MathF.Round(p.Z / distZ, MidpointRounding.ToEven) * distZ;
            t.LocalPosition = new System.Numerics.Vector3(x, p.Y, z);
        }
    }
}
