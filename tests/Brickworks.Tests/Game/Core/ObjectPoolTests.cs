/*
 * Exercises ObjectPool, ObjPool and LocalAssetMgr against templates and assets registered in
 * memory. Boot builds a fresh world, registers the Dust and Coin templates and initialises
 * ObjectPool; the tests then get and recycle objects and compare references to tell reuse from a
 * new instance. Failed lookups are checked through the exact error lines in the log sink, whose
 * number also shows whether a miss was cached.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Resources;
using Brickworks.Game.Core;

namespace Brickworks.Tests.Game.Core;

[Collection("World")]
public class ObjectPoolTests
{
    [Fact]
    public void InitCreatesThePoolObject()
    {
        using var game = Boot();
        Assert.Same(game.World.Find("Pool")!.Transform, ObjectPool.Instance.GetTrans());
    }

    [Fact]
    public void TwoGetsWithoutRecyclingMakeTwoObjectsWithThePoolName()
    {
        using var game = Boot();
        var a = ObjectPool.Instance.Get("Effect", "Dust", false);
        var b = ObjectPool.Instance.Get("Effect", "Dust", false);
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        // The name is the path and the asset name run together without a slash, followed by
        // "(Clone)".
        Assert.Equal("EffectDust(Clone)", a.Name);
        Assert.Equal("EffectDust(Clone)", b.Name);
        // Without a parent argument the object goes under the pool's own transform and is still
        // active in the hierarchy.
        Assert.Same(ObjectPool.Instance.GetTrans(), a.Transform.Parent);
        Assert.True(a.ActiveInHierarchy);
    }

    [Fact]
    public void ARecycledObjectComesBackActiveUnderTheNewParentAtTheAskedPlace()
    {
        using var game = Boot();
        var parent = new GameObject("Parent");
        var a = ObjectPool.Instance.Get("Effect", "Dust", false)!;
        Assert.Same(a, ObjectPool.Instance.Recycle(a, true));
        Assert.False(a.ActiveSelf);
        ObjectPool.Instance.Recycle(a, true); // twice keeps one entry

        var again = ObjectPool.Instance.Get("Effect", "Dust", new Vector3(4, 0, 2), Quaternion.Identity, parent.Transform, false);
        // If the second recycle had stored the object again, this call would return it a second
        // time, and two users would hold the same object.
        var fresh = ObjectPool.Instance.Get("Effect", "Dust", false);

        Assert.Same(a, again);
        Assert.NotSame(a, fresh);
        Assert.True(again!.ActiveSelf);
        Assert.Same(parent.Transform, again.Transform.Parent);
        Assert.Equal(new Vector3(4, 0, 2), again.Transform.Position);
    }

    [Fact]
    public void WithOriginPlacementAReusedObjectKeepsItsPlaceAndANewOneTakesTheTemplates()
    {
        using var game = Boot();
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // The last argument asks for origin placement. The template's local (1, 2, 3) under a
        // parent at (10, 0, 0) gives the world position (11, 2, 3).
        var created = ObjectPool.Instance.Get("", "Coin", parent.Transform, true)!;
        Assert.Equal(new Vector3(11, 2, 3), created.Transform.Position); // template local (1, 2, 3)

        // This place matches neither the template nor the parent, so finding it again after the
        // reuse proves that the pool did not reposition the object.
        created.Transform.Position = new Vector3(-5, 0, 0);
        ObjectPool.Instance.Recycle(created, true);
        var reused = ObjectPool.Instance.Get("", "Coin", parent.Transform, true)!;
        Assert.Same(created, reused);
        Assert.Equal(new Vector3(-5, 0, 0), reused.Transform.Position);
        Assert.Equal("Coin(Clone)", reused.Name);
    }

    [Fact]
    public void ADelayedRecycleWaitsHalfASecondOfGameTime()
    {
        using var game = Boot();
        // Reading Instance creates the timer driver, and the zero-length frame lets it start
        // without using up game time.
        _ = TimerUpdate.Instance;
        game.Step(0f);
        var parent = new GameObject("Parent");
        var a = ObjectPool.Instance.Get("Effect", "Dust", parent.Transform, false)!;

        ObjectPool.Instance.Recycle(a, 0.5f, true);
        // Two frames add up to exactly 0.5 s. A timer must pass its duration, so the object is
        // still in use here and is recycled in the third frame, at 0.75 s.
        game.Step(0.25f, 2);
        Assert.True(a.ActiveSelf);
        Assert.Same(parent.Transform, a.Transform.Parent);
        game.Step(0.25f);
        Assert.False(a.ActiveSelf);
        Assert.Same(ObjectPool.Instance.GetTrans(), a.Transform.Parent);

        // The timer is reused for the next delayed recycle.
        var b = ObjectPool.Instance.Get("Effect", "Dust", false)!;
        ObjectPool.Instance.Recycle(b, 0.25f, false);
        // The first frame only equals the 0.25 s delay; the second passes it.
        game.Step(0.25f, 2);
        Assert.False(b.ActiveSelf);
        // Adding a timer that is still listed logs a warning, so an empty list shows that the
        // reused timer had left the driver first.
        Assert.Empty(game.LogSink.Warnings);
    }

    [Fact]
    public void AMissingTemplateLogsAndGivesNothing()
    {
        using var game = Boot();
        Assert.Null(ObjectPool.Instance.Get("Effect", "Nope", false));
        Assert.Equal(["Failed Load_UIPrefab from Prefab/Effect/Nope"], game.LogSink.Errors);
        // Recycling null is allowed and hands null back, so the result of a failed Get can be
        // passed on unchecked.
        Assert.Null(ObjectPool.Instance.Recycle(null, true));
    }

    [Fact]
    public void AMissingSpriteIsLoggedOnceAndCachedAsNothing()
    {
        using var game = Boot();
        var icon = new object();
        ResourceRegistry.Register("Atlas/Skin/skin_1", icon);

        Assert.Null(ObjectPool.GetSprite<object>("Skin", "skin_9"));
        Assert.Null(ObjectPool.GetSprite<object>("Skin", "skin_9"));
        Assert.Same(icon, ObjectPool.GetSprite<object>("Skin", "skin_1"));
        // Two lookups of skin_9 leave one error line, because the second is answered from the
        // cached miss.
        Assert.Equal(["Load_UISprite: sprite = Atlas/Skin/skin_9, failed!"], game.LogSink.Errors);

        Assert.Null(ObjectPool.GetMaterial<object>("Water"));
        ResourceRegistry.Register("Material/Water", icon);
        Assert.Null(ObjectPool.GetMaterial<object>("Water")); // cached as missing
    }

    [Fact]
    public void ObjPoolKeysByPathAndNameAndResetsPlacement()
    {
        using var game = Boot();
        var parent = new GameObject("Parent");
        var a = ObjPool.Instance.GetGO("Effect", "Dust", parent.Transform, true)!;
        // ObjPool joins path and name with a slash and adds no "(Clone)", unlike ObjectPool. With
        // an empty path only the name is left, as for Coin below.
        Assert.Equal("Effect/Dust", a.Name);
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
        ObjPool.Instance.Recycle(a, true);
        // Recycled objects wait under ObjPool's own transform, inactive, until the same path and
        // name are asked for again.
        Assert.Same(ObjPool.Instance.Transform, a.Transform.Parent);
        Assert.False(a.ActiveSelf);

        Assert.Same(a, ObjPool.Instance.GetGO("Effect", "Dust", parent.Transform, false));
        Assert.Equal("Coin", ObjPool.Instance.GetGO("", "Coin", null, false)!.Name);
        Assert.Null(ObjPool.Instance.GetPrefab("", "Nope"));
        Assert.Null(ObjPool.Instance.GetPrefab("", "Nope"));
        Assert.Equal(2, game.LogSink.Errors.Count()); // a missing template is not cached
    }

    [Theory]
    [InlineData("UI", "ui/Win_GameWindow", "Failed UIPrb_Local from ui/Win_GameWindow")]
    [InlineData("UIPrefab", "ui/Prefab/SkinItem", "Failed Load_UIPrefab from ui/Prefab/SkinItem")]
    [InlineData("Prefab", "Prefab/car", "Failed Load_UIPrefab from Prefab/car")]
    [InlineData("Music", "Sound/coin", "Failed Load_Music from Sound/coin")]
    [InlineData("RefData", "refdata/units", "Failed Load_RefData from refdata/units")]
    public void EachLoaderUsesItsPathAndNamesItInItsErrorLine(string kind, string path, string error)
    {
        using var game = Boot();
        var assets = LocalAssetMgr.Instance;
        // Cuts the path down to the name the loader expects: "ui/Win_GameWindow" becomes
        // "GameWindow" and "Prefab/car" becomes "car". The loader has to put the folder and the
        // "Win_" prefix back itself.
        var name = path[(path.LastIndexOf('/') + 1)..].Replace("Win_", "", StringComparison.Ordinal);
        Assert.Null(Load(assets, kind, name));
        Assert.Equal([error], game.LogSink.Errors);

        // A resource of the wrong kind counts as missing; the right kind loads.
        ResourceRegistry.Register(path, new FakeClip());
        // Music is left out because FakeClip is the type it asks for, so that load would succeed
        // here.
        if (kind is "UI" or "UIPrefab" or "Prefab" or "RefData")
        {
            Assert.Null(Load(assets, kind, name));
        }

        // Registering under the same path replaces the wrong asset, so this must come after the
        // check above.
        ResourceRegistry.Register(path, kind switch
        {
            "Music" => new FakeClip(),
            "RefData" => new TextAsset(name, "x"),
            _ => GameObject.CreateTemplate(name),
        });
        Assert.NotNull(Load(assets, kind, name));
    }

    /// <summary>
    /// Maps the kind from the test table to its loader, so that one test body covers them all. Any
    /// kind not named falls through to the reference data loader.
    /// </summary>
    private static object? Load(LocalAssetMgr assets, string kind, string name)
    {
        TextAsset? text = null;
        return kind switch
        {
            "UI" => assets.Load_UI(name),
            "UIPrefab" => assets.Load_UIPrefab(name),
            "Prefab" => assets.Load_Prefab(name),
            "Music" => assets.Load_Music<FakeClip>(name),
            _ => Capture(),
        };

        // Load_RefData hands its text to a callback instead of returning it. The variable is read
        // right after the call, so the callback must have run by then; if it did not run, the
        // result stays null.
        object? Capture()
        {
            assets.Load_RefData(name, t => text = t);
            return text;
        }
    }

    /// <summary>
    /// The templates must be registered after FreshGame is built, because its constructor clears
    /// the registry. The caller owns the returned game and has to dispose it.
    /// </summary>
    private static FreshGame Boot()
    {
        var game = new FreshGame();
        var dust = GameObject.CreateTemplate("Dust");
        ResourceRegistry.Register("Prefab/Effect/Dust", dust);
        var coin = GameObject.CreateTemplate("Coin");
        // A position other than zero lets the tests tell the template's placement from a reset
        // one.
        coin.Transform.LocalPosition = new Vector3(1, 2, 3);
        ResourceRegistry.Register("Prefab/Coin", coin);
        ObjectPool.Instance.Init();
        return game;
    }

    /// <summary>
    /// Unrelated to GameObject and TextAsset, so it serves as the right type for music and as the
    /// wrong one for the other loaders.
    /// </summary>
    private sealed class FakeClip
    {
    }
}
