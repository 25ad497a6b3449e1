/*
 * Parses the layout text and builds the object tree in two passes over one Context, which carries
 * the file name for errors and a list of pending references. Build adds components as it meets the
 * keys of an element and recurses through BuildChildren. Links to named children wait in that list
 * until ResolveReferences looks them up in the finished tree. The safe-area check comes last,
 * since it reads components that the first pass adds. UiLayouts calls Parse and turns a
 * LayoutException into a logged error and a null result.
 */
using System.Text.Json;
using Brickworks.Engine.Core;
using Brickworks.Engine.UI;
using Brickworks.Game.UI;

namespace Brickworks.Content.UI;

/// <summary>
/// Turns a window layout (JSON) into a template object with the engine's UI components. A layout is one element
/// tree: every element has a name, so every control is reached by its child path ("Panel/Close"). The root may
/// name its window class ("window") and its settings ("info"). See Layouts/README.md for the format.
/// </summary>
public static partial class LayoutLoader
{
    /// <summary>
    /// Lets layout files carry comments and a comma after the last entry, both of which the JSON
    /// parser rejects by default.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Builds the template of a layout; <paramref name="fileName"/> is named in every error.</summary>
    public static GameObject Parse(string json, string fileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            throw new LayoutException($"Window layout {fileName}: not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}): {ex.Message}", ex);
        }

        // JsonElement values are views into the document, so all reading has to finish inside this
        // block.
        using (document)
        {
            var root = document.RootElement;
            var context = new Context(fileName);
            // Checked before TryGetProperty, which throws InvalidOperationException on anything
            // but an object.
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw context.Fail("the layout", "the file must hold one object, the window's root element");
            }

            // Without a "name" the file name serves: "UI/Layouts/Win_GameWindow.json" gives
            // "Win_GameWindow". The result also starts the element paths shown in errors.
            var name = root.TryGetProperty("name", out var n) ? context.String(n, "root", "name") : Path.GetFileNameWithoutExtension(fileName);
            var template = GameObject.CreateTemplate(name);
            context.Build(template, root, name, isRoot: true);
            // Runs only once the whole tree stands, because an element's keys may name children
            // that are listed after them.
            context.ResolveReferences();
            FitWindowToSafeArea(template);
            return template;
        }
    }

    // A window that fills the screen keeps its content inside the safe area; backdrops and pooled pieces are not windows.
    private static void FitWindowToSafeArea(GameObject template)
    {
        var rect = template.GetComponent<RectTransform>();
        // The match is exact: anchors (0,0) to (1,1) with no size difference. A window inset by
        // even one pixel gets no SafeArea.
        if (template.GetComponent<BaseWindow>() is not null && rect is not null
            && rect.AnchorMin == System.Numerics.Vector2.Zero && rect.AnchorMax == System.Numerics.Vector2.One && rect.SizeDelta == System.Numerics.Vector2.Zero)
        {
            template.AddComponent<SafeArea>();
        }
    }

    private sealed partial class Context
    {
        private readonly string fileName;
        /// <summary>
        /// Holds plain strings and the owning object, not JSON elements. Path is the owner's full
        /// path for error text, while Target is relative to the owner.
        /// </summary>
        private readonly List<(GameObject Owner, string Path, string Key, string Target)> references = new();

        public Context(string fileName) => this.fileName = fileName;

        /// <summary>
        /// Returns the exception instead of throwing it, so callers write "throw Fail(...)", which
        /// also works after "??" and lets the compiler see that the flow ends there.
        /// </summary>
        public LayoutException Fail(string path, string problem) => new($"Window layout {fileName}: element '{path}': {problem}");

        public void Build(GameObject go, JsonElement element, string path, bool isRoot)
        {
            // Added before any key is read, so ReadRect and the reference lookup can count on it
            // whatever order the keys come in.
            var rect = go.AddComponent<RectTransform>();
            if (isRoot)
            {
                // Comes before the key loop so that a "rect" key on the root is applied on top of
                // the stretch.
                rect.StretchToParent();
            }

            // Keys take effect in file order, so components are added in that order too.
            foreach (var property in element.EnumerateObject())
            {
                switch (property.Name)
                {
                    // Already used by Parse or BuildChildren to name the object; listed here so it
                    // does not fall to the unknown-key error.
                    case "name":
                        break;
                    // The guarded case stands first, since the plain one below would take the root
                    // as well.
                    case "active" when isRoot:
                        throw Fail(path, "the root's visibility belongs to the window manager; 'active' is for children");
                    case "active":
                        go.SetActive(Bool(property.Value, path, "active"));
                        break;
                    case "rect":
                        ReadRect(rect, property.Value, path);
                        break;
                    case "image":
                        ReadImage(go.AddComponent<Image>(), property.Value, path);
                        break;
                    case "text":
                        ReadText(go.AddComponent<Text>(), property.Value, path);
                        break;
                    case "button":
                        ReadButton(go.AddComponent<Button>(), property.Value, path);
                        break;
                    case "toggle":
                        ReadToggle(go, go.AddComponent<Toggle>(), property.Value, path);
                        break;
                    case "scroll":
                        ReadScroll(go, go.AddComponent<ScrollRect>(), property.Value, path);
                        break;
                    case "clip":
                        go.AddComponent<Mask>().ShowMaskGraphic = Bool(property.Value, path, "clip");
                        break;
                    case "layout":
                        ReadLayout(go, property.Value, path);
                        break;
                    case "shadow":
                        ReadShadow(go.AddComponent<Shadow>(), property.Value, path, "shadow");
                        break;
                    case "outline":
                        ReadShadow(go.AddComponent<Outline>(), property.Value, path, "outline");
                        break;
                    case "group":
                        ReadGroup(go.AddComponent<CanvasGroup>(), property.Value, path);
                        break;
                    case "components":
                        AddComponents(go, property.Value, path);
                        break;
                    // On a child the guard fails and the key ends in the default branch, reported
                    // as unknown; the same holds for "info".
                    case "window" when isRoot:
                        AddWindow(go, property.Value, path);
                        break;
                    case "info" when isRoot:
                        // Reuses a WindowInfo already on the object, so the settings do not land
                        // on a second one.
                        ReadInfo(go.GetComponent<WindowInfo>() ?? go.AddComponent<WindowInfo>(), property.Value, path);
                        break;
                    case "children":
                        BuildChildren(go, property.Value, path);
                        break;
                    default:
                        throw Fail(path, $"unknown key '{property.Name}'");
                }
            }
        }

        public void ResolveReferences()
        {
            foreach (var (owner, path, key, target) in references)
            {
                var found = owner.Transform.Find(target) ?? throw Fail(path, $"{key} '{target}' is not a child path of this element");
                // The key picks the branch and the patterns bind the component it belongs to, so
                // an owner with both a Toggle and a ScrollRect is still handled by key.
                switch (owner.GetComponent<Toggle>(), owner.GetComponent<ScrollRect>(), key)
                {
                    case ({ } toggle, _, "checkmark"):
                        toggle.Checkmark = found.GameObject.GetComponent<Graphic>() ?? throw Fail(path, $"checkmark '{target}' has no image or text");
                        break;
                    case (_, { } scroll, "content"):
                        // No check as for the checkmark: Build gives each element it reads a
                        // RectTransform.
                        scroll.Content = found.GameObject.GetComponent<RectTransform>();
                        break;
                    case (_, { } scroll, "viewport"):
                        scroll.Viewport = found.GameObject.GetComponent<RectTransform>();
                        break;
                }
            }
        }

        private void BuildChildren(GameObject parent, JsonElement children, string path)
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                throw Fail(path, "'children' must be a list of elements");
            }

            // Ordinal comparison makes "Close" and "close" two different names. The set is made
            // anew for each parent, so the same name may recur elsewhere in the tree.
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var child in children.EnumerateArray())
            {
                // The kind test has to come first, as TryGetProperty throws on a non-object.
                if (child.ValueKind != JsonValueKind.Object || !child.TryGetProperty("name", out var nameValue))
                {
                    throw Fail(path, "every child needs a \"name\"");
                }

                var name = String(nameValue, path, "name");
                // The slash separates the steps of a child path, so a name containing one could
                // not be told from two nested elements.
                if (name.Length == 0 || name.Contains('/', StringComparison.Ordinal))
                {
                    throw Fail(path, $"child name '{name}' must be non-empty and without '/'");
                }

                // Child paths are the way code finds controls, so two siblings may not share a name.
                if (!names.Add(name))
                {
                    throw Fail(path, $"two children are named '{name}'");
                }

                var go = new GameObject(name, parent.Transform);
                // Depth first: a child's subtree is complete before its next sibling starts. Under
                // root "Win", child "Panel" is built with path "Win/Panel" and its child "Close"
                // with "Win/Panel/Close".
                Build(go, child, path + "/" + name, isRoot: false);
            }
        }

        /// <summary>
        /// The value is read as a string at once, but whether the target exists is only tested in
        /// ResolveReferences.
        /// </summary>
        private void AddReference(GameObject owner, string path, string key, JsonElement value) =>
            references.Add((owner, path, key, String(value, path, key)));
    }
}
