using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;

namespace Brickworks.Game.Vehicle;

public partial class Car
{
    /// <summary>Squared pixels: a drag shorter than 10 pixels changes nothing.</summary>
    public const float DeadZoneSqr = 100f;

    /// <summary>Squared pixels: full speed at a 90-pixel drag.</summary>
    public const float FullSpeedSqr = 8100f;

    public const float SpeedBoostFactor = 1.5f;

    private Vector2 startPos;

    public Vector3 Velocity => rig?.Velocity ?? Vector3.Zero;

    public void PointerDown(Vector2 mousePosition)
    {
        startPos = mousePosition;
        Send.SendMsg(SendType.UserMove);
        SetRun(true);
    }

    public void PointerPress(Vector2 mousePosition) => Move(mousePosition - startPos);

    public void PointerUp(Vector2 mousePosition)
    {
        if (rig is not null)
        {
            rig.Velocity = Vector3.Zero;
        }

        SetRun(false);
    }

    /// <summary>Velocity and heading from a drag in pixels: screen right is world +X, screen up is world +Z.</summary>
    public void Move(Vector2 dir)
    {
        var lengthSqr = dir.LengthSquared();
        if (lengthSqr < DeadZoneSqr)
        {
            return;
        }

        var factor = Math.Clamp(lengthSqr / FullSpeedSqr, 0f, 1f);
        var d = Vector2.Normalize(dir) * factor;
        var ground = new Vector3(d.X, 0f, d.Y);
        var speed = MoveSpeed * (1f + (ClothMgr.Instance.WornSpeedBonus / 100f));
        if (maxCollectSpeedRewardData is { IsReward: true })
        {
            speed *= SpeedBoostFactor;
        }

        if (rig is not null)
        {
            rig.Velocity = ground * speed;
        }

        Transform.LookAt(Transform.Position + ground);
        if (rig is not null)
        {
            // The turn is instant and the arm reaches far ahead: pushed out of a wall now, it is never seen inside one.
            World.Current?.GetSystem<PhysicsSystem>()?.SettleBody(rig);
        }
    }

    private void SetRun(bool run)
    {
        for (var i = 0; i < modeList.Count; i++)
        {
            modeList[i].SetRun(run);
        }
    }
}
