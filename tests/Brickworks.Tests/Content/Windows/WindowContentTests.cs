/*
 * Loads windows, the skin row, pooled pieces and sprites by their resource paths and checks that
 * each has the parts looked up by name. These lookups are plain strings, so a child renamed in a
 * layout compiles without complaint and shows up only here or in the running game. Tests that load
 * resources start a GameFixture first; only the animator controller test builds its subject
 * directly.
 */
using Brickworks.Content.Sprites;
using Brickworks.Content.Windows;
using Brickworks.Engine.Core;
using Brickworks.Engine.Resources;
using Brickworks.Engine.UI;
using Brickworks.Game.UI;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Content.Windows;

[Collection("World")]
public class WindowContentTests
{
    /// <summary>
    /// Each row pairs a window's class name with the child paths its layout must have, counted from
    /// the window's root. Paths are separated by '|' and steps within a path by '/'; spaces belong
    /// to the name, as in "Scroll View/Viewport/Content". When a control is renamed or moved in a
    /// layout, its path has to change here as well.
    /// </summary>
    public static TheoryData<string, string> ControlPaths() => new()
    {
        { "GameWindow", "Btn_Settings|Money/Text|Money/Icon|Brick/Text|Brick/Icon|Icon_flymoney|Icon_flymoney/TxtCount|Hand|btnMap|btnShop|btnShop/Hint|Tip|FlyPos|Ads/AD_Speedx2/Slider|Ads/CartimeSpeed/Text|Ads/AD_Brick/Slider|Ads/CartimeBrick/Text|Ads/AD_Magnet/Slider|Ads/CartimeMagnet/Text|Ads/AD_CollectWorker/Slider|Ads/CartimeCollectWorker/Text|Ads/AD_BuildWorker/Slider|Ads/CartimeBuildWorker/Text" },
        { "BigCarWindow", "Bg/Btn_coin|Bg/Btn_coin/bg_None|Bg/BtnNo|Bg/Text_Title|Bg/Text_Capacity|Bg/Icons/DoubleCollect|Bg/Icons/MaxCollectSpeed|Bg/Icons/Magnet|Bg/Icons/Builder|Bg/Icons/MoneyWorker|Bg/Icons/Money" },
        { "HomeWindow", "Bg/UP/Up|Bg/UP/Up/Text|Bg/UP/Up/Text_gold|Bg/UP/Up/Icon_up|Bg/UP/Up/txtMaxLevel|Bg/Btn_coin|Bg/Btn_coin/bg_None|Bg/Closed" },
        { "BlackSmithWindow", "Bg/UP/Up/txtLevel|Bg/UP/Up/Text_gold|Bg/UP/Up/Icon_up|Bg/UP/Up/txtMaxLevel|Bg/UP/Up/Btn_coin/bg_None|Bg/Text_Capacity|Bg/Closed" },
        { "BrickFactoryWindow", "Bg/UP/UpAd/txtLevel|Bg/UP/UpAd/Btn_coin/bg_None|Bg/UP/Up/txtLevel|Bg/UP/Up/Text_gold|Bg/UP/Up/Btn_coin/bg_None|Bg/Closed" },
        { "WorkerWindow", "Bg/UP/Up/Btn_coin/Text|Bg/UP/Up/Btn_coin/bg_None|Bg/UP/Up/Text_gold|Bg/UP/UpAd/Btn_coin/Text|Bg/UP/UpAd/Btn_coin/bg_None|Bg/UP/UpAd/Text_gold|Bg/Closed" },
        { "SkinWindow", "Tittle/Btn_back|Scroll View|Scroll View/Viewport/Content|Tittle/Text_money" },
        { "WelcomebackWindow", "Bg/Btn_coin|Bg/Btn_coin/bg_None|Bg/BtnNo|Bg/TxtGet" },
        { "RateWindow", "Bg/Btn_coin|Bg/Closed" },
    };

    [Theory]
    [MemberData(nameof(ControlPaths))]
    public void EveryWindowLoadsWithItsClassAndEveryControlItsCodeFinds(string window, string paths)
    {
        using var game = new GameFixture();
        var template = ResourceRegistry.Load<GameObject>("ui/Win_" + window);

        Assert.NotNull(template);
        // Compares the name of the runtime class, so a layout that carries some other BaseWindow
        // fails. A layout with none gives null and fails too.
        Assert.Equal(window, template!.GetComponent<BaseWindow>()?.GetType().Name);
        Assert.NotNull(template.GetComponent<WindowInfo>());
        foreach (var path in paths.Split('|'))
        {
            // Assert.True carries a message, so a failure tells which window lacks which path;
            // NotNull would say only that something was null.
            Assert.True(template.Transform.Find(path) is not null, window + " lacks " + path);
        }

        // A missing sprite or a broken file is reported by the layout loader under the file's name.
        Assert.DoesNotContain(game.LogSink.Warnings, m => m.StartsWith("Window layout", StringComparison.Ordinal));
        // Only entries with the loader's prefix count, so an unrelated message logged while the
        // fixture starts does not fail a window.
        Assert.DoesNotContain(game.LogSink.Errors, m => m.StartsWith("Window layout", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSkinRowAndTheFlyingSpritesLoadUnderThePoolsPaths()
    {
        using var game = new GameFixture();
        var row = ResourceRegistry.Load<GameObject>("Prefab/UI/SkinItem")!;
        foreach (var path in new[] { "Btn_Yes", "Btn_AD", "Btn_AD/txtCount", "car", "Btn_use", "Btn_buy", "Btn_buy/Text", "Btn_buy/bg_no", "speed/Text", "bg", "Lock" })
        {
            Assert.True(row.Transform.Find(path) is not null, "the skin row lacks " + path);
        }

        // Only the pool path matters here. Each template must load under that path and have at
        // least one child, which holds its picture.
        foreach (var (poolPath, _) in WindowContent.Pooled)
        {
            var template = ResourceRegistry.Load<GameObject>(poolPath);
            Assert.True(template is not null, poolPath);
            Assert.True(template!.Transform.ChildCount > 0, poolPath + " has no picture child");
        }
    }

    [Fact]
    public void EverySpriteTheWindowsNameIsPaintedWithItsName()
    {
        using var game = new GameFixture();
        var names = new List<string>(UiSprites.UiNames);
        // The loop below checks only names that are in the list, so a name dropped from UiNames
        // would go unnoticed there. These names are required outright.
        foreach (var required in new[] { "Btn_back", "Btn_map", "Bg_up02", "Bg_up04", "Btn2", "Btn3", "bg_shop02", "bg_shop05" })
        {
            Assert.Contains(required, names);
        }

        foreach (var name in names)
        {
            var sprite = ResourceRegistry.Load<Sprite>(UiSprites.UiPack + name);
            // Comparing names also catches a missing sprite, since null does not equal the name.
            Assert.Equal(name, sprite?.Name);
        }

        foreach (var icon in UiSprites.SkinIconNames)
        {
            Assert.Equal(icon, ResourceRegistry.Load<Sprite>(UiSprites.SkinPack + icon)?.Name);
        }
    }

    [Fact]
    public void EverySkinOfTheTableHasAnIcon()
    {
        using var game = new GameFixture();
        // The skin table is read through ClothMgr.Instance, so the game is run up to its start
        // before the list is walked.
        game.StepUntilStarted();
        foreach (var skin in Brickworks.Game.Economy.ClothMgr.Instance.ClothDataList)
        {
            Assert.NotNull(skin.GetIconSprite<Sprite>());
        }
    }

    [Fact]
    public void TheUpgradeRowControllerHasTheIdleAndShakeStates()
    {
        // Needs no game: the controller is built in code. Both states are looked for in layer 0
        // under the constants UpgradeRowView declares, so renaming a state on one side alone
        // fails.
        var controller = WindowContent.UpgradeRowController();
        Assert.NotNull(controller.Layers[0].FindState(UpgradeRowView.IdleState));
        Assert.NotNull(controller.Layers[0].FindState(UpgradeRowView.ShakeState));
    }
}
