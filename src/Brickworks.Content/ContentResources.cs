using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Content.Park;
using Brickworks.Content.Templates;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Resources;
using Brickworks.Game.RefData;

namespace Brickworks.Content;

/// <summary>
/// Registers the park files, the pooled templates (by the pool's "Prefab/" paths) and the pooled
/// materials ("Material/"). Templates are made the first time they are loaded.
/// </summary>
public static class ContentResources
{
    public const string PrefabFolder = "Prefab/";
    public const string MaterialFolder = "Material/";

    /// <summary>Skin ids that get a model when the skin table is not loaded yet.</summary>
    private static readonly int[] DefaultSkins = [0, 1, 2, 3, 4, 5];

    public static void Register()
    {
        ParkLibrary.Register();
        Template(VehicleTemplate.Name, CreateVehicle);
        for (var shape = 1; shape <= 3; shape++)
        {
            var s = shape;
            Template("brick" + s, () => PooledTemplates.Brick(s));
        }

        Template("TheSign", PooledTemplates.Sign);
        Template("Rrrow", PooledTemplates.GuideArrow);
        Template("AddFood", PooledTemplates.AddFood);
        Template("Coin", PooledTemplates.Coin);
        Template("Build_Slider", PooledTemplates.BuildSlider);
        Template("Build_Brick", () => PooledTemplates.CostBubble("Build_Brick", coins: false));
        Template("Build_Money", () => PooledTemplates.CostBubble("Build_Money", coins: true));
        Template("BuildFloorTip", PooledTemplates.FloorTip);
        Template("BrickInRoad", PooledTemplates.BrickInRoad);
        Template("HousePartPosTip", PooledTemplates.PartTip);
        Template(EffectTemplates.Folder + "/BuildFloorOver", EffectTemplates.BuildFloorOver);
        Template(EffectTemplates.Folder + "/BuildHousePart", EffectTemplates.BuildHousePart);
        // A building takes its part effect from the pool's root path, not from "FX".
        Template("BuildHousePart", EffectTemplates.BuildHousePart);
        Template(EffectTemplates.Folder + "/Effects_Road", EffectTemplates.EffectsRoad);
        Template(EffectTemplates.Folder + "/Fireworks_Red", EffectTemplates.FireworksRed);
        Template(EffectTemplates.Folder + "/Fireworks_Blue", EffectTemplates.FireworksBlue);
        Template(EffectTemplates.Folder + "/Fireworks_Gold", EffectTemplates.FireworksGold);
        Workers.WorkerTemplates.Register();
        Rides.VisitorTemplates.Register();
        Park.WalkerTemplates.Register();

        ResourceRegistry.Register(MaterialFolder + "Bucket", Palette.Bucket);
        ResourceRegistry.Register(MaterialFolder + "Effe_car", Palette.BucketBoost);
        ResourceRegistry.Register(MaterialFolder + "Streetlight 1", Palette.Preview);
    }

    /// <summary>Registers a template made on first load at the pool's path "Prefab/" + <paramref name="path"/>.</summary>
    public static void Template(string path, Func<GameObject> create) => ResourceRegistry.RegisterFactory(PrefabFolder + path, create);

    /// <summary>The vehicle at the first park's start, with one model per skin of the table.</summary>
    private static GameObject CreateVehicle()
    {
        var position = Vector3.Zero;
        var yaw = 0f;
        try
        {
            var start = ParkLibrary.Get(ParkBuilder.FirstPark).Start;
            position = new Vector3(start.Position[0], 0f, start.Position[1]);
            yaw = start.Yaw;
        }
        catch (ParkFileException ex)
        {
            Log.Error(ex.Message);
        }

        return VehicleTemplate.Create(position, yaw, SkinIds());
    }

    private static int[] SkinIds()
    {
        if (RefCloth.cacheMap.Count == 0)
        {
            return DefaultSkins;
        }

        var ids = new List<int>(RefCloth.cacheMap.Count);
        foreach (var record in RefCloth.cacheMap.Values)
        {
            ids.Add(record.Id);
        }

        ids.Sort();
        return ids.ToArray();
    }
}
