/*
 * Tests how UiSystem finds the graphic under the pointer and sends it clicks, drags, wheel and
 * enter or exit events. A test builds overlapping graphics through UiFixture, runs a frame to
 * settle layout, then either calls Raycast with a point or moves the simulated pointer frame by
 * frame. HoleFilter lets hits through a chosen area, and Probe records the order of pointer
 * events. CreateList supplies the scrolling list shared by the drag and wheel tests.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.UI;

namespace Brickworks.Tests.Engine.UI;

[Collection("World")]
public class UiSystemTests
{
    [Fact]
    public void TheTopMostGraphicIsHitAndTheOnesBelowAreNot()
    {
        var ui = new UiFixture();
        var canvas = UiFixture.CreateCanvas("Canvas");
        var back = UiFixture.CreateImage("Back", canvas.Transform, 100f, 100f, 100f, 100f);
        var front = UiFixture.CreateImage("Front", canvas.Transform, 100f, 100f, 50f, 50f);
        ui.Frame();

        Assert.Same(front.GameObject, ui.Ui.Raycast(new Vector2(100f, 100f)));
        // Front covers 75 to 125 and Back 50 to 150 on both axes, so 140 lies on Back alone. Where
        // both overlap, the later sibling wins.
        Assert.Same(back.GameObject, ui.Ui.Raycast(new Vector2(140f, 140f)));
        Assert.Null(ui.Ui.Raycast(new Vector2(400f, 400f)));
    }

    [Fact]
    public void AHigherSortingOrderWinsOverChildOrder()
    {
        var ui = new UiFixture();
        var top = UiFixture.CreateCanvas("Top", sortingOrder: 3);
        var bottom = UiFixture.CreateCanvas("Bottom", sortingOrder: 0);
        var onTop = UiFixture.CreateImage("A", top.Transform, 100f, 100f, 100f, 100f);
        UiFixture.CreateImage("B", bottom.Transform, 100f, 100f, 100f, 100f);
        ui.Frame();

        // The two images cover the same area in different canvases, so the sorting order alone has
        // to decide.
        Assert.Same(onTop.GameObject, ui.Ui.Raycast(new Vector2(100f, 100f)));
    }

    /// <summary>
    /// These strings select the switch cases below and must match them exactly. An unmatched one
    /// would change nothing, leaving Front on top and failing the test.
    /// </summary>
    public static TheoryData<string> PassThroughCases => new() { "raycast target off", "group does not block", "parent inactive", "graphic disabled", "filter lets it through", "masked out" };

    [Theory]
    [MemberData(nameof(PassThroughCases))]
    public void ThePointerReachesTheGraphicBelowWhenTheTopOneCannotBeHit(string reason)
    {
        var ui = new UiFixture();
        var canvas = UiFixture.CreateCanvas("Canvas");
        var back = UiFixture.CreateImage("Back", canvas.Transform, 100f, 100f, 200f, 200f);
        var holder = UiFixture.CreateRect("Holder", canvas.Transform, 100f, 100f, 200f, 200f);
        var front = UiFixture.CreateImage("Front", holder.Transform, 100f, 100f, 100f, 100f);
        // The holder covers the tested point as well. It must not take hits, or it would be found
        // instead of Back.
        holder.GameObject.AddComponent<Image>().RaycastTarget = false;
        switch (reason)
        {
            case "raycast target off":
                front.RaycastTarget = false;
                break;
            case "group does not block":
                // The group sits on the parent, so this also shows that the setting reaches down
                // to Front.
                holder.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "parent inactive":
                holder.GameObject.SetActive(false);
                break;
            case "graphic disabled":
                front.Enabled = false;
                break;
            case "filter lets it through":
                // The hole spans 90 to 110 on both axes, so the tested point (100, 100) falls
                // inside it.
                front.GameObject.AddComponent<HoleFilter>().Hole = new Rect(90f, 90f, 20f, 20f);
                break;
            case "masked out":
                var maskRect = UiFixture.CreateRect("Mask", canvas.Transform, 0f, 0f, 20f, 20f);
                maskRect.GameObject.AddComponent<Mask>();
                // Keeping the world position leaves Front over the tested point. The mask covers
                // just -10 to 10, so clipping is the sole reason for the miss.
                front.Transform.SetParent(maskRect.Transform, true);
                break;
        }

        ui.Frame();

        Assert.Same(back.GameObject, ui.Ui.Raycast(new Vector2(100f, 100f)));
    }

    [Fact]
    public void AFilterStopsThePointerOutsideItsHole()
    {
        var ui = new UiFixture();
        var canvas = UiFixture.CreateCanvas("Canvas");
        UiFixture.CreateImage("Back", canvas.Transform, 100f, 100f, 200f, 200f);
        var front = UiFixture.CreateImage("Front", canvas.Transform, 100f, 100f, 200f, 200f);
        front.GameObject.AddComponent<HoleFilter>().Hole = new Rect(90f, 90f, 20f, 20f);
        ui.Frame();

        // The point (150, 150) is on Front but outside the 90 to 110 hole, so the filter accepts
        // the hit.
        Assert.Same(front.GameObject, ui.Ui.Raycast(new Vector2(150f, 150f)));
        // The canvas's first child is Back, which is reached through the hole.
        Assert.Same(front.GameObject.Transform.Parent!.GetChild(0).GameObject, ui.Ui.Raycast(new Vector2(100f, 100f)));

        // Raycast takes a point of its own, but IsPointerOverUi depends on the pointer, so that
        // has to be moved first.
        ui.MoveTo(150f, 150f);
        Assert.True(ui.Ui.IsPointerOverUi());
    }

    [Fact]
    public void AClickIsDownAndUpOnTheSameButton()
    {
        var ui = new UiFixture();
        var canvas = UiFixture.CreateCanvas("Canvas");
        var image = UiFixture.CreateImage("Btn", canvas.Transform, 100f, 100f, 100f, 50f);
        // The button's lower-left corner is (50, 75), so the label's centre is (100, 100), the
        // same as the button's.
        var label = UiFixture.CreateImage("Label", image.Transform, 50f, 25f, 80f, 30f);
        var button = image.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Tap(100f, 100f);
        Assert.Equal(1, clicks);

        // Pressing on the child label bubbles to the button.
        ui.Tap(label.RectTransform.ScreenRect.Center.X, label.RectTransform.ScreenRect.Center.Y);
        Assert.Equal(2, clicks);

        // Down on the button, up elsewhere: no click.
        ui.Down(100f, 100f);
        ui.Up(600f, 600f);
        Assert.Equal(2, clicks);

        button.Interactable = false;
        ui.Tap(100f, 100f);
        // A button that is not interactable ignores the tap, so the count stays at two.
        Assert.Equal(2, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
    }

    [Fact]
    public void PressedButtonsAreTintedAndRestoredOnRelease()
    {
        var ui = new UiFixture();
        var canvas = UiFixture.CreateCanvas("Canvas");
        var image = UiFixture.CreateImage("Btn", canvas.Transform, 100f, 100f, 100f, 50f);
        var button = image.GameObject.AddComponent<Button>();

        ui.Down(100f, 100f);
        Assert.Equal(button.Colors.Pressed, image.Tint);
        ui.Up(100f, 100f);
        // The pointer is still over the button after release, so it returns to the highlighted
        // tint; the normal one comes back when the pointer leaves.
        Assert.Equal(button.Colors.Highlighted, image.Tint);
        ui.MoveTo(600f, 600f);
        Assert.Equal(button.Colors.Normal, image.Tint);
    }

    [Fact]
    public void PointerUpGoesToTheObjectThatWasPressedWhereverThePointerIs()
    {
        var ui = new UiFixture();
        var canvas = UiFixture.CreateCanvas("Canvas");
        var area = UiFixture.CreateImage("Touch", canvas.Transform, 640f, 360f, 1280f, 720f);
        var probe = area.GameObject.AddComponent<Probe>();
        // The cover is a sibling of the area, not a child, so moving onto it counts as leaving the
        // area.
        var cover = UiFixture.CreateImage("Cover", canvas.Transform, 1000f, 600f, 100f, 100f);

        ui.Down(300f, 300f); // enters the area too
        ui.MoveTo(1000f, 600f); // onto the cover: leaves the area
        ui.Up(1000f, 600f);

        // Down is reported before enter although both happen in the first frame. Up still arrives
        // after exit, because the pressed object receives it.
        Assert.Equal("down enter exit up", string.Join(' ', probe.Events));
        Assert.NotNull(cover);
    }

    [Fact]
    public void DraggingAListFromAButtonCancelsTheClickAndScrollsTheList()
    {
        var ui = new UiFixture();
        var (scroll, content) = CreateList(ui);
        // The content's lower edge is at 400 - 1200 = -800, so the row's centre is at -800 + 1150
        // = 350, inside the visible 0 to 400.
        var row = UiFixture.CreateImage("Row", content.Transform, 100f, 1150f, 200f, 50f);
        var button = row.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Frame();

        // The start is stored because the row moves with the content during the drag.
        var start = row.RectTransform.ScreenRect.Center;
        ui.Down(start.X, start.Y);
        ui.MoveTo(start.X, start.Y + 30f);
        ui.MoveTo(start.X, start.Y + 60f);
        ui.Up(start.X, start.Y + 60f);

        Assert.Equal(0, clicks);
        // Dragging up pulls the content up, which moves the position away from 1, the top of the
        // list.
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
    }

    [Fact]
    public void TheWheelScrollsTheListAndStopsAtItsEnds()
    {
        var ui = new UiFixture();
        var (scroll, content) = CreateList(ui);
        ui.Frame();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Wheel towards the player shows what is further down.
        Brickworks.Engine.Input.InputState.SetPointer(new Vector2(100f, 100f));
        Brickworks.Engine.Input.InputState.AddScroll(-1f);
        ui.Frame();
        // One wheel step moves the content by 40 pixels.
        Assert.Equal(40f, content.AnchoredPosition.Y, 3);

        // Forty more steps would add 1600 pixels. The range is 1200 - 400 = 800, so this runs well
        // past the end and tests the clamp.
        for (var i = 0; i < 40; i++)
        {
            Brickworks.Engine.Input.InputState.AddScroll(-1f);
            ui.Frame();
        }

        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(800f, content.AnchoredPosition.Y, 3);

        scroll.VerticalNormalizedPosition = 1f;
        // Setting the position moves the content at once, without a frame in between.
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void EnterAndExitFollowThePointer()
    {
        var ui = new UiFixture();
        var canvas = UiFixture.CreateCanvas("Canvas");
        var outer = UiFixture.CreateImage("Outer", canvas.Transform, 200f, 200f, 200f, 200f);
        var outerProbe = outer.GameObject.AddComponent<Probe>();
        // Outer spans 100 to 300, and Inner is centred at 100 + 100 = 200, spanning 175 to 225.
        // The point (150, 150) therefore touches Outer alone.
        var inner = UiFixture.CreateImage("Inner", outer.Transform, 100f, 100f, 50f, 50f);
        var innerProbe = inner.GameObject.AddComponent<Probe>();

        ui.MoveTo(150f, 150f); // outer only
        ui.MoveTo(200f, 200f); // inner, still inside outer
        ui.MoveTo(600f, 600f); // nothing

        Assert.Equal("enter exit", string.Join(' ', innerProbe.Events));
        // Moving onto a child does not leave the parent, so Outer gets a single enter and a single
        // exit over the three moves.
        Assert.Equal("enter exit", string.Join(' ', outerProbe.Events));
        Assert.False(ui.Ui.IsPointerOverUi());
    }

    /// <summary>A 200x400 viewport at the lower-left, its mask graphic hidden, with 1200 pixels of content anchored to its top.</summary>
    private static (ScrollRect Scroll, RectTransform Content) CreateList(UiFixture ui)
    {
        _ = ui;
        var canvas = UiFixture.CreateCanvas("Canvas");
        var view = UiFixture.CreateImage("Scroll View", canvas.Transform, 100f, 200f, 200f, 400f);

        // A hidden mask graphic still catches the pointer, so empty parts of the list scroll too.
        view.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = new GameObject("Content", view.Transform).AddComponent<RectTransform>();
        // Anchored and pivoted at the top, the content starts at y = 0, and its anchored y grows
        // as the list scrolls down.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 1200f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        return (scroll, content);
    }

    private sealed class HoleFilter : Component, IHitTestFilter
    {
        /// <summary>
        /// The area, in screen pixels, where hits are refused. Left unset it is an empty rectangle.
        /// </summary>
        public Rect Hole;

        /// <summary>
        /// The test is inverted: a point inside the hole is not a valid hit, so the search goes on
        /// to what lies below.
        /// </summary>
        public bool IsRaycastLocationValid(Vector2 screenPoint) => !Hole.Contains(screenPoint);
    }

    /// <summary>
    /// Writes down pointer events in the order they arrive. Tests compare the whole sequence, so a
    /// repeated or extra event fails as surely as a missing one.
    /// </summary>
    private sealed class Probe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

        public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");
    }
}
