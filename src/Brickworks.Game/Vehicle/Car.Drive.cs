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

        var velocity = ground * speed;
        if (rig is not null)
        {
            rig.Velocity = velocity;
        }

        var t = Transform;
        var fromPos = t.Position;
        var fromRot = t.Rotation;
        t.LookAt(fromPos + ground);
        if (rig is null || World.Current?.GetSystem<PhysicsSystem>() is not { } physics)
        {
            return;
        }

        // The turn is instant and the arm reaches far ahead: pushed out of a wall now, it is never seen inside one.
        if (physics.SettleBody(rig))
        {
            return;
        }

        // Between two solids closer than the vehicle is long the whole turn does not fit: turn as far as it does.
        var toRot = t.Rotation;
        for (var f = 0.5f; f > 0.1f; f *= 0.5f)
        {
            if (TryPose(physics, fromPos, Quaternion.Slerp(fromRot, toRot, f), velocity))
            {
                return;
            }
        }

        if (!TryPose(physics, fromPos, fromRot, velocity))
        {
            // Wedged before the turn already (pushed there): the turn loses nothing.
            TryPose(physics, fromPos, toRot, velocity);
        }
    }

    private bool TryPose(PhysicsSystem physics, Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        rig!.Velocity = velocity;
        return physics.SettleBody(rig);
    }

    private void SetRun(bool run)
    {
        for (var i = 0; i < modeList.Count; i++)
        {
            modeList[i].SetRun(run);
        }
    }
}
