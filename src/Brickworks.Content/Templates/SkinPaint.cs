using Brickworks.Content.Models;
using Brickworks.Engine.Core;
using Brickworks.Engine.Rendering;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;

namespace Brickworks.Content.Templates;

/// <summary>
/// Paints the scooping model in the colours of the worn skin. The first model always does the work
/// (its bucket, back bricks and animation), so a new skin changes its paint rather than the model.
/// </summary>
public sealed class SkinPaint : Behaviour
{
    private static readonly string[] BodyParts = ["SM_Veh_Excavator_01_Top/Deck", "SM_Veh_Excavator_01_Top/Cab", "SM_Veh_Excavator_01_Top/Engine"];
    private static readonly string[] TrimParts = ["SM_Veh_Excavator_01_Top/CabRoof", "SM_Veh_Excavator_01_Top/Stripe"];
    private static readonly string[] ArmParts =
    [
        ExcavatorModel.Top + "/" + ExcavatorModel.Arm1 + "/Boom",
        ExcavatorModel.Top + "/" + ExcavatorModel.Arm1 + "/" + ExcavatorModel.Arm2 + "/Stick",
    ];

    [NonSerialized]
    private BroadcastCallBack? onUseSkin;

    /// <summary>The skin whose colours the model shows now.</summary>
    public int PaintedSkin { get; private set; } = -1;

    /// <summary>Paints the model for skin <paramref name="id"/>.</summary>
    public void Paint(int id)
    {
        var look = ExcavatorLook.ForSkin(id);
        Set(BodyParts, look.Body);
        Set(TrimParts, look.Trim);
        Set(ArmParts, look.Arm);
        PaintedSkin = id;
    }

    protected override void Start()
    {
        onUseSkin = _ => PaintWorn();
        Send.RegisterMsg(SendType.UseSkin, onUseSkin);
        PaintWorn();
    }

    protected override void OnDestroy()
    {
        if (onUseSkin is not null)
        {
            Send.UnregisterMsg(SendType.UseSkin, onUseSkin);
        }
    }

    private void PaintWorn() => Paint(ClothMgr.Instance.GetUseClothData()?.Id ?? 0);

    private void Set(string[] paths, Material material)
    {
        foreach (var path in paths)
        {
            if (Transform.Find(path)?.GameObject.GetComponent<MeshRenderer>() is { } r)
            {
                r.Material = material;
            }
        }
    }
}
