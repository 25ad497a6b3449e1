/*
 * Builds test scenes entirely in code, by creating game objects and attaching engine components to
 * them; nothing is drawn here. The showcase and the brick field each reset the render settings,
 * then add a sun, a camera and shapes through the same small helpers. The labels and HUD are
 * optional UI layers built from rectangle and text helpers. RenderBenchmark shows the order
 * needed: create a world, build the brick field, then pass its returned half width to the label
 * builder so the labels cover the same area.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Rendering;
using Brickworks.Engine.UI;

namespace Brickworks.Desktop.Rendering;

/// <summary>Small scenes for looking at the renderer and timing it.</summary>
public static class RenderScenes
{
    /// <summary>The park camera's offset from what it looks at, and its angles.</summary>
    public static readonly Vector3 CameraOffset = new(-8.7f, 21.37f, -14.58f);

    /// <summary>
    /// Has to agree with CameraOffset, or the target drifts from the middle of the picture. The
    /// offset is 16.98 long on the ground and 21.37 high, a slope of about 51.5 degrees, and 8.7
    /// against 14.58 sideways is about 31 degrees, close to the 50 and 30 here.
    /// </summary>
    public static readonly Vector3 CameraEuler = new(50f, 30f, 0f);

    /// <summary>A camera looking at <paramref name="target"/> the way the park camera does.</summary>
    public static Camera AddParkCamera(Vector3 target, float distanceScale = 1f)
    {
        var go = new GameObject("Main Camera");
        // Scaling the whole offset slides the camera along one line through the target, so the
        // fixed angles still fit. The distance is about 27.3 at scale 1 and 19.1 at 0.7.
        go.Transform.Position = target + (CameraOffset * distanceScale);
        go.Transform.EulerAngles = CameraEuler;
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Sets the sun's direction by angles alone and leaves its position untouched. Both scene
    /// builders share it, so a change here alters the benchmark's shadows as well as the showcase.
    /// </summary>
    public static Light AddSun()
    {
        var go = new GameObject("Sun");
        go.Transform.EulerAngles = new Vector3(50f, -40f, 0f);
        var light = go.AddComponent<Light>();
        light.Intensity = 0.8f;
        light.ShadowStrength = 0.65f;
        return light;
    }

    /// <summary>
    /// Hands back the renderer rather than the object so that a caller can adjust it in the same
    /// statement, as the ground planes do to stop casting shadows.
    /// </summary>
    public static MeshRenderer AddShape(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }

    /// <summary>Coloured shapes, water, a brick stack and a see-through preview around the origin. Red sits on +X, blue on +Z.</summary>
    public static void BuildShowcase()
    {
        RenderSettings.Reset();
        AddParkCamera(Vector3.Zero, 0.7f);
        AddSun();
        var grass = new Material("Grass", new Color(0.44f, 0.68f, 0.34f));
        var red = new Material("Red", new Color(0.90f, 0.30f, 0.25f));
        var blue = new Material("Blue", new Color(0.27f, 0.50f, 0.88f));
        var yellow = new Material("Yellow", new Color(0.98f, 0.80f, 0.25f));
        var white = new Material("White", new Color(0.93f, 0.92f, 0.88f));
        var brick = new Material("Brick", new Color(0.86f, 0.45f, 0.25f));
        // The Water shading is enough to send this through the renderer's depth-sorted transparent
        // list; the Transparent flag is not needed.
        var water = new Material("StillWater", new Color(0.25f, 0.62f, 0.85f, 0.75f), ShadingKind.Water);
        // Alpha alone does not make a material see-through to the renderer: without the flag this
        // one would be batched with the opaque parts.
        var preview = new Material("Streetlight 1", new Color(0.55f, 0.85f, 1f, 0.45f)) { Transparent = true };
        var glow = new Material("Glow", new Color(1f, 0.55f, 0.2f), ShadingKind.Unlit);

        AddShape("Ground", Mesh.Plane, grass, Vector3.Zero, new Vector3(60f, 1f, 60f)).CastShadows = false;
        // Raised 0.05 above the ground, since two surfaces at the same height would flicker
        // through each other.
        AddShape("Water", Mesh.CreatePlane(1f, 16), water, new Vector3(-4.5f, 0.05f, 2.5f), new Vector3(6f, 1f, 5f)).CastShadows = false;
        // Height 0.75 is half of the 1.5 scale, which rests the cube on the ground at y = 0.
        // Change the two together.
        AddShape("RedCube", Mesh.Cube, red, new Vector3(4f, 0.75f, 0f), new Vector3(1.5f, 1.5f, 1.5f), new Vector3(0f, 20f, 0f));
        AddShape("BlueCube", Mesh.Cube, blue, new Vector3(0f, 0.75f, 5f), new Vector3(1.5f, 1.5f, 1.5f));
        AddShape("YellowCylinder", Mesh.Cylinder, yellow, new Vector3(2f, 1f, 3.5f), new Vector3(1.2f, 2f, 1.2f));
        AddShape("WhiteSphere", Mesh.Sphere, white, new Vector3(-1.5f, 0.8f, -2.5f), new Vector3(1.6f, 1.6f, 1.6f));
        AddShape("RedCone", Mesh.Cone, red, new Vector3(1.5f, 0.75f, -3f), new Vector3(1.2f, 1.5f, 1.2f));
        AddShape("Preview", Mesh.Cube, preview, new Vector3(-3f, 1f, -5.5f), new Vector3(1.2f, 2f, 1.2f));
        AddShape("Glow", Mesh.Sphere, glow, new Vector3(5f, 0.4f, 3.5f), new Vector3(0.6f, 0.6f, 0.6f));
        var checker = new Texture("Checker", 8, 8) { Smooth = false };
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                // Odd and even sums alternate along rows and columns: (0,0) is white, (1,0) and
                // (0,1) are dark, (1,1) is white again.
                checker.SetPixel(x, y, ((x + y) & 1) == 0 ? Color.White : new Color(0.3f, 0.3f, 0.35f));
            }
        }

        checker.Apply();
        AddShape("Crate", Mesh.Cube, new Material("Crate", Color.White) { Texture = checker }, new Vector3(-5.5f, 0.5f, -2f), Vector3.One);
        // The builder's colour goes to the boxes added after it is set, so one mesh carries two
        // colours. The lower box reaches y = 0.6, exactly where the upper one (0.8 less half of
        // 0.4) begins.
        var painted = new MeshBuilder { Color = new Color(0.95f, 0.55f, 0.75f) };
        painted.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(1.6f, 0.6f, 0.8f));
        painted.Color = new Color(0.55f, 0.85f, 0.95f);
        painted.AddBox(new Vector3(0f, 0.8f, 0f), new Vector3(0.8f, 0.4f, 0.6f));
        AddShape("Painted", painted.ToMesh("Painted"), white, new Vector3(3.5f, 0f, -2.5f), Vector3.One, new Vector3(0f, -30f, 0f));
        for (var layer = 0; layer < 4; layer++)
        {
            for (var i = 0; i < 3; i++)
            {
                // Shifts odd layers by half a unit so that joints do not line up: the first brick
                // is at x = -1 in layer 0 and at -0.5 in layer 1.
                var offset = (layer % 2) * 0.5f;
                AddShape("Brick", Mesh.Brick, brick, new Vector3(-1f + (i * 1.02f) + offset, 0.25f + (layer * 0.5f), 1.5f), Vector3.One);
            }
        }
    }

    /// <summary>A field of <paramref name="count"/> bricks in stacks on a ground plane, seen by the park camera; returns the field's half width.</summary>
    public static float BuildBrickField(int count)
    {
        RenderSettings.Reset();
        AddSun();
        var grass = new Material("Grass", new Color(0.44f, 0.68f, 0.34f));
        Material[] brickColors =
        [
            new Material("BrickRed", new Color(0.86f, 0.35f, 0.25f)),
            new Material("BrickYellow", new Color(0.97f, 0.78f, 0.28f)),
            new Material("BrickBlue", new Color(0.30f, 0.52f, 0.86f)),
        ];
        AddShape("Ground", Mesh.Plane, grass, Vector3.Zero, new Vector3(120f, 1f, 120f)).CastShadows = false;

        // Stacks of 10 bricks on a square grid, centred on the origin.
        const int perStack = 10;
        // Rounds up so that a remainder gets its own stack: 25 bricks make 3 stacks, the last with
        // 5. A count of zero makes none.
        var stacks = (count + perStack - 1) / perStack;
        // Smallest square that holds the stacks: 1000 stacks need a side of 32, with the last row
        // only partly filled.
        var side = (int)MathF.Ceiling(MathF.Sqrt(stacks));
        const float spacing = 1.3f;
        var placed = 0;
        for (var s = 0; s < stacks && placed < count; s++)
        {
            // With a side of 32 the columns run from -20.8 to 19.5. Rows use whole-number division
            // and sit 0.7 times as far apart, so the field is shallower than it is wide.
            var x = ((s % side) - (side * 0.5f)) * spacing;
            var z = ((s / side) - (side * 0.5f)) * spacing * 0.7f;
            for (var k = 0; k < perStack && placed < count; k++, placed++)
            {
                AddShape("Brick", Mesh.Brick, brickColors[s % brickColors.Length], new Vector3(x, 0.25f + (k * 0.5f), z), Vector3.One);
            }
        }

        // Backs the camera off in proportion to the field: a side of 32 gives scale 2.08. It adds
        // no mesh renderer, which matters because RenderBenchmark takes the last registered
        // renderer as its moving brick.
        AddParkCamera(Vector3.Zero, side * spacing / 20f);
        return side * spacing * 0.5f;
    }
    /// <summary>
    /// <paramref name="count"/> world-space labels like the park's cost bubbles (a sliced panel and a
    /// price), spread over the brick field built by <see cref="BuildBrickField"/>.
    /// </summary>
    public static void AddWorldLabels(int count, float fieldRadius)
    {
        var panel = Sprite.Solid("LabelPanel", 16, 16, Color.White);
        panel.Border = new System.Numerics.Vector4(4f, 4f, 4f, 4f);
        // At least 1, so that a count of zero does not divide by zero in the next step. 200 labels
        // give a side of 15.
        var side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count)));
        var step = 2f * fieldRadius / side;
        for (var i = 0; i < count; i++)
        {
            var root = new GameObject("Label");
            // Starts at the field's negative edge and uses the same 0.7 depth factor as the
            // bricks. Height 6 clears full stacks, which end at y = 5.
            root.Transform.Position = new Vector3(((i % side) * step) - fieldRadius, 6f, ((i / side) * step * 0.7f) - (fieldRadius * 0.7f));
            var canvasObject = new GameObject("Canvas", root.Transform);
            canvasObject.AddComponent<RectTransform>().SizeDelta = new Vector2(160f, 60f);
            var canvas = canvasObject.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            // Turns the 160 by 60 canvas into 1.6 by 0.6 world units.
            canvas.PixelsPerUnit = 100f;
            var bg = AddRect(canvasObject.Transform, "bg", Vector2.Zero, new Vector2(160f, 60f), new Vector2(0.5f, 0.5f));
            var image = bg.GameObject.AddComponent<Image>();
            image.Sprite = panel;
            image.Type = ImageType.Sliced;
            image.Color = new Color(1f, 1f, 1f, 0.9f);
            // Prices run 10, 20, 30 and so on, so no two labels share a string.
            AddText(bg.Transform, "Text", Vector2.Zero, new Vector2(150f, 50f), new Vector2(0.5f, 0.5f), 32, new Color(0.25f, 0.2f, 0.15f), (10 * (i + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>A screen-space canvas over the whole window like the park's HUD: bars of panels, icons and counters.</summary>
    public static void AddHud()
    {
        var go = new GameObject("Hud");
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        var icon = Sprite.Solid("HudIcon", 32, 32, new Color(0.98f, 0.8f, 0.25f));
        var panelColor = new Color(0.1f, 0.12f, 0.18f, 0.55f);
        for (var i = 0; i < 4; i++)
        {
            // Anchored to the top left corner, hence the negative y. Steps of 250 with a width of
            // 230 leave gaps of 20.
            var panel = AddRect(go.Transform, "Counter" + i, new Vector2(130f + (i * 250f), -40f), new Vector2(230f, 60f), new Vector2(0f, 1f));
            panel.GameObject.AddComponent<Image>().Color = panelColor;
            var image = AddRect(panel.Transform, "Icon", new Vector2(-80f, 0f), new Vector2(44f, 44f), new Vector2(0.5f, 0.5f)).GameObject.AddComponent<Image>();
            image.Sprite = icon;
            AddText(panel.Transform, "Value", new Vector2(30f, 0f), new Vector2(150f, 50f), new Vector2(0.5f, 0.5f), 30, Color.White, "12,345");
        }

        for (var i = 0; i < 5; i++)
        {
            // Anchored to the bottom right corner, so x is negative and the column climbs from y =
            // 80 to 520.
            var button = AddRect(go.Transform, "Button" + i, new Vector2(-60f, 80f + (i * 110f)), new Vector2(100f, 100f), new Vector2(1f, 0f));
            button.GameObject.AddComponent<Image>().Color = new Color(0.95f, 0.55f, 0.3f, 0.9f);
            AddText(button.Transform, "Label", new Vector2(0f, -30f), new Vector2(100f, 30f), new Vector2(0.5f, 0.5f), 20, Color.White, "Shop");
        }

        var bar = AddRect(go.Transform, "Progress", new Vector2(0f, 40f), new Vector2(600f, 36f), new Vector2(0.5f, 0f));
        bar.GameObject.AddComponent<Image>().Color = panelColor;
        var fill = AddRect(bar.Transform, "Fill", Vector2.Zero, new Vector2(590f, 28f), new Vector2(0.5f, 0.5f)).GameObject.AddComponent<Image>();
        fill.Color = new Color(0.4f, 0.85f, 0.4f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Matches the 60% in the caption by hand; nothing links the two.
        fill.FillAmount = 0.6f;
        AddText(bar.Transform, "Text", Vector2.Zero, new Vector2(590f, 30f), new Vector2(0.5f, 0.5f), 24, Color.White, "Floor 3: 60%");
    }

    /// <summary>
    /// Both anchors sit on one point, which makes the size delta the full size and the position an
    /// offset from that point of the parent. With separate anchors the rectangle would stretch with
    /// its parent.
    /// </summary>
    private static RectTransform AddRect(Transform parent, string name, Vector2 position, Vector2 size, Vector2 anchor)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private static void AddText(Transform parent, string name, Vector2 position, Vector2 size, Vector2 anchor, int fontSize, Color color, string value)
    {
        var text = AddRect(parent, name, position, size, anchor).GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = TextWrapMode.Overflow;
        text.Color = color;
        text.Value = value;
        // Keeps the caption from catching pointer hits meant for the panel or button beneath it.
        text.RaycastTarget = false;
    }
}
