using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Physics;
using Brickworks.Game.Building;
using Brickworks.Game.Core;
using Brickworks.Game.Save;

namespace Brickworks.Game.Vehicle;

/// <summary>
/// Where the player left the vehicle: its place and heading are written at every flush of the store, and at the
/// next start the vehicle is put back there when the place lies on an open floor, clear of solids. Otherwise, and
/// for saves from before these keys, it starts where its template stands.
/// </summary>
public sealed class CarResume
{
    public const string PosXKey = "ResumeCarPosX";
    public const string PosZKey = "ResumeCarPosZ";
    public const string YawKey = "ResumeCarYaw";

    /// <summary>Clearance asked of solids round the saved place (the body is 2.2 wide).</summary>
    public const float ClearRadius = 0.9f;

    private readonly Car car;
    private readonly Action save;
    private readonly List<Collider> overlaps = new();
    private bool tracking;

    public CarResume(Car car)
    {
        this.car = car ?? throw new ArgumentNullException(nameof(car));
        save = Save;
    }

    /// <summary>Puts the vehicle back at its saved place when that lies on one of <paramref name="floors"/> that is open.</summary>
    /// <returns>True when the vehicle was moved.</returns>
    public bool Restore(IReadOnlyList<Floor> floors)
    {
        ArgumentNullException.ThrowIfNull(floors);
        if (!LocalDataBuffer.HasKey(PosXKey) || !LocalDataBuffer.HasKey(PosZKey) || !LocalDataBuffer.HasKey(YawKey))
        {
            return false;
        }

        var x = LocalDataBuffer.GetFloat(PosXKey, float.NaN);
        var z = LocalDataBuffer.GetFloat(PosZKey, float.NaN);
        var yaw = LocalDataBuffer.GetFloat(YawKey, float.NaN);
        var t = car.Transform;
        var place = new Vector3(x, t.Position.Y, z);
        if (!float.IsFinite(x) || !float.IsFinite(z) || !float.IsFinite(yaw) || !OnOpenFloor(place, floors) || !ClearOfSolids(place))
        {
            Log.Message(Utility.Text.Format("CarResume: the saved place ({0:F2}, {1:F2}) is not on an open floor; the vehicle starts at its spawn point", x, z));
            return false;
        }

        t.Position = place;
        t.EulerAngles = new Vector3(0f, yaw, 0f);
        if (car.Rig is { } rig)
        {
            rig.Velocity = Vector3.Zero;
        }

        Log.Message(Utility.Text.Format("CarResume: the vehicle resumes at ({0:F2}, {1:F2}) heading {2:F1}", x, z, yaw));
        return true;
    }

    /// <summary>From now on every flush writes the vehicle's place and heading.</summary>
    public void Track()
    {
        if (!tracking)
        {
            tracking = true;
            LocalDataBuffer.BeforeSave += save;
        }
    }

    /// <summary>Writes the vehicle's place and heading into the store's cache.</summary>
    public void Save()
    {
        if (car.IsDestroyed)
        {
            return;
        }

        var t = car.Transform;
        var p = t.Position;
        LocalDataBuffer.SetFloat(PosXKey, p.X);
        LocalDataBuffer.SetFloat(PosZKey, p.Z);
        LocalDataBuffer.SetFloat(YawKey, t.EulerAngles.Y);
    }

    /// <summary>Inside the plot (the border box's footprint) of an unlocked floor.</summary>
    private static bool OnOpenFloor(Vector3 place, IReadOnlyList<Floor> floors)
    {
        for (var i = 0; i < floors.Count; i++)
        {
            var floor = floors[i];
            var box = floor.FloorState == EnumFloorState.Unlock ? floor.Border?.GetComponent<BoxCollider>() : null;
            if (box is null)
            {
                continue;
            }

            var local = box.Transform.InverseTransformPoint(place) - box.Center;
            var half = box.Size * 0.5f;
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>No standing solid (a finished building, a locked plot's border) where the body would be.</summary>
    private bool ClearOfSolids(Vector3 place)
    {
        var physics = World.Current?.GetSystem<PhysicsSystem>();
        if (physics is null)
        {
            return true;
        }

        physics.OverlapSphere(place, ClearRadius, overlaps, includeTriggers: false);
        for (var i = 0; i < overlaps.Count; i++)
        {
            var body = overlaps[i].AttachedRigidbody;
            if (body is null || body.IsKinematic)
            {
                return false;
            }
        }

        return true;
    }
}
