/*
 * Applies the JSON sections of a layout element to its engine components. A reader such as
 * ReadRect or ReadText walks its section's keys in file order and sets the matching members, so a
 * key that is left out keeps the component's own value unless the reader says otherwise. Values
 * pass through the typed converters further down, which check the JSON kind and throw the
 * exception built by Fail, with the element's path and the key. A key the reader does not know
 * throws too, while a sprite that is not found is just logged. Class names in a layout are looked
 * up in ComponentTypes, a reflected map shared by all contexts.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Resources;
using Brickworks.Engine.UI;
using Brickworks.Game.UI;

namespace Brickworks.Content.UI;

public static partial class LayoutLoader
{
    // Component classes a layout may name, by simple name; a name two classes share maps to null (ambiguous).
    private static readonly Lazy<Dictionary<string, Type?>> ComponentTypes = new(FindComponentTypes);

    private sealed partial class Context
    {
        /// <summary>
        /// Fills the rect from either the string "stretch" or an object of keys. Anchors, pivot and
        /// size stay as they were when their keys are absent, but the anchored position is written
        /// for every object, with or without "pos".
        /// </summary>
        private void ReadRect(RectTransform rect, JsonElement value, string path)
        {
            // Another string, such as "Stretch", is not matched here and goes on to Object, which
            // refuses it because a string is not an object.
            if (value.ValueKind == JsonValueKind.String && value.GetString() == "stretch")
            {
                rect.StretchToParent();
                return;
            }

            // Held back until the loop ends, so the position is written after anchors, pivot and
            // size whatever order the keys have in the file. Without "pos" it stays zero.
            var anchored = Vector2.Zero;
            foreach (var p in Object(value, path, "rect"))
            {
                switch (p.Name)
                {
                    case "anchorMin":
                        rect.AnchorMin = ReadVector2(p.Value, path, "rect.anchorMin");
                        break;
                    case "anchorMax":
                        rect.AnchorMax = ReadVector2(p.Value, path, "rect.anchorMax");
                        break;
                    // Shorthand for a point anchor: [0.5, 1] puts both AnchorMin and AnchorMax at
                    // (0.5, 1). Keys apply in file order, so an "anchorMin" after it overrides the
                    // lower corner and one before it is overwritten.
                    case "anchor":
                        var anchor = ReadVector2(p.Value, path, "rect.anchor");
                        rect.AnchorMin = anchor;
                        rect.AnchorMax = anchor;
                        break;
                    case "pivot":
                        rect.Pivot = ReadVector2(p.Value, path, "rect.pivot");
                        break;
                    case "size":
                        rect.SizeDelta = ReadVector2(p.Value, path, "rect.size");
                        break;
                    case "pos":
                        anchored = ReadVector2(p.Value, path, "rect.pos");
                        break;
                    default:
                        throw Fail(path, $"unknown key 'rect.{p.Name}' (anchorMin, anchorMax, anchor, pivot, size, pos)");
                }
            }

            rect.AnchoredPosition = anchored;
        }

        /// <summary>
        /// Sets what the section names and nothing more. The type is not derived from the sprite's
        /// border here, as WorldLabel.AddImage does, so a layout that wants a sliced or filled
        /// image has to state "type" itself.
        /// </summary>
        private void ReadImage(Image image, JsonElement value, string path)
        {
            foreach (var p in Object(value, path, "image"))
            {
                switch (p.Name)
                {
                    case "color":
                        image.Color = ReadColor(p.Value, path, "image.color");
                        break;
                    case "sprite":
                        image.Sprite = LoadSprite(String(p.Value, path, "image.sprite"), path);
                        break;
                    case "type":
                        image.Type = ReadEnum<ImageType>(p.Value, path, "image.type");
                        break;
                    case "fillMethod":
                        image.FillMethod = ReadEnum<FillMethod>(p.Value, path, "image.fillMethod");
                        break;
                    case "fillOrigin":
                        image.FillOrigin = Int(p.Value, path, "image.fillOrigin");
                        break;
                    case "fillAmount":
                        image.FillAmount = Float(p.Value, path, "image.fillAmount");
                        break;
                    case "preserveAspect":
                        image.PreserveAspect = Bool(p.Value, path, "image.preserveAspect");
                        break;
                    case "raycast":
                        image.RaycastTarget = Bool(p.Value, path, "image.raycast");
                        break;
                    default:
                        throw Fail(path, $"unknown key 'image.{p.Name}' (color, sprite, type, fillMethod, fillOrigin, fillAmount, preserveAspect, raycast)");
                }
            }
        }

        /// <summary>
        /// Accepts a plain string as the label's value or an object of settings. Both ways end in
        /// AddTextKey, which must come after the value is set because it copies that value as the
        /// key.
        /// </summary>
        private void ReadText(Text text, JsonElement value, string path)
        {
            // Labels do not catch the pointer unless asked: the control under them should get it.
            text.RaycastTarget = false;
            // The short form sets the value alone; font size, colour and alignment keep what the
            // component has. It returns here because Object would refuse a string.
            if (value.ValueKind == JsonValueKind.String)
            {
                text.Value = value.GetString()!;
                AddTextKey(text);
                return;
            }

            foreach (var p in Object(value, path, "text"))
            {
                switch (p.Name)
                {
                    case "value":
                        text.Value = String(p.Value, path, "text.value");
                        break;
                    case "size":
                        text.FontSize = Int(p.Value, path, "text.size");
                        break;
                    case "color":
                        text.Color = ReadColor(p.Value, path, "text.color");
                        break;
                    case "align":
                        text.Alignment = ReadEnum<TextAnchor>(p.Value, path, "text.align");
                        break;
                    // The file holds a plain boolean: true becomes Wrap and false becomes
                    // Overflow.
                    case "wrap":
                        text.Wrap = Bool(p.Value, path, "text.wrap") ? TextWrapMode.Wrap : TextWrapMode.Overflow;
                        break;
                    case "rich":
                        text.RichTextEnabled = Bool(p.Value, path, "text.rich");
                        break;
                    case "lineSpacing":
                        text.LineSpacing = Float(p.Value, path, "text.lineSpacing");
                        break;
                    case "raycast":
                        text.RaycastTarget = Bool(p.Value, path, "text.raycast");
                        break;
                    default:
                        throw Fail(path, $"unknown key 'text.{p.Name}' (value, size, color, align, wrap, rich, lineSpacing, raycast)");
                }
            }

            // Done after the loop rather than in the "value" case, so the key is taken once from
            // the final text even if "value" appears twice.
            AddTextKey(text);
        }

        // An authored label is a text key: it follows the language; code that writes the label later owns it.
        private static void AddTextKey(Text text)
        {
            // The authored text doubles as the lookup key: "Play" gives a LocalizedText whose key
            // is "Play". An empty label gets no component, since it has no key to look up.
            if (text.Value.Length > 0)
            {
                text.GameObject.AddComponent<LocalizedText>().key = text.Value;
            }
        }

        private void ReadButton(Button button, JsonElement value, string path)
        {
            // "button": true asks for a button with its default settings. False is not a way to
            // leave the button out: it falls through to Object and throws.
            if (value.ValueKind is JsonValueKind.True)
            {
                return;
            }

            foreach (var p in Object(value, path, "button"))
            {
                switch (p.Name)
                {
                    case "interactable":
                        button.Interactable = Bool(p.Value, path, "button.interactable");
                        break;
                    default:
                        throw Fail(path, $"unknown key 'button.{p.Name}' (interactable)");
                }
            }
        }

        /// <summary>
        /// Sets the toggle's own state and passes its link to another element on to AddReference,
        /// which is why it needs the GameObject as well as the component.
        /// </summary>
        private void ReadToggle(GameObject go, Toggle toggle, JsonElement value, string path)
        {
            foreach (var p in Object(value, path, "toggle"))
            {
                switch (p.Name)
                {
                    case "isOn":
                        // Uses the setter without notification, so applying the authored state
                        // does not count as a change made by the player.
                        toggle.SetIsOnWithoutNotify(Bool(p.Value, path, "toggle.isOn"));
                        break;
                    case "checkmark":
                        // The raw JSON value goes along unchecked by this method; the name
                        // "checkmark" tells AddReference which link of this element is meant.
                        AddReference(go, path, "checkmark", p.Value);
                        break;
                    case "interactable":
                        toggle.Interactable = Bool(p.Value, path, "toggle.interactable");
                        break;
                    default:
                        throw Fail(path, $"unknown key 'toggle.{p.Name}' (isOn, checkmark, interactable)");
                }
            }
        }

        /// <summary>
        /// Reads the scrolling switches directly, but "content" and "viewport" name other elements
        /// and go to AddReference together with this GameObject and the key, in the same way as a
        /// toggle's checkmark.
        /// </summary>
        private void ReadScroll(GameObject go, ScrollRect scroll, JsonElement value, string path)
        {
            foreach (var p in Object(value, path, "scroll"))
            {
                switch (p.Name)
                {
                    case "content":
                        AddReference(go, path, "content", p.Value);
                        break;
                    case "viewport":
                        AddReference(go, path, "viewport", p.Value);
                        break;
                    case "horizontal":
                        scroll.Horizontal = Bool(p.Value, path, "scroll.horizontal");
                        break;
                    case "vertical":
                        scroll.Vertical = Bool(p.Value, path, "scroll.vertical");
                        break;
                    case "inertia":
                        scroll.Inertia = Bool(p.Value, path, "scroll.inertia");
                        break;
                    default:
                        throw Fail(path, $"unknown key 'scroll.{p.Name}' (content, viewport, horizontal, vertical, inertia)");
                }
            }
        }

        /// <summary>
        /// Unlike the other readers, this one creates the component itself, because "direction"
        /// decides which class is needed. That key is therefore required and is read before the
        /// rest, wherever it stands in the object.
        /// </summary>
        private void ReadLayout(GameObject go, JsonElement value, string path)
        {
            // The kind is tested first because TryGetProperty throws its own exception on a value
            // that is not an object, and that one would not name the element.
            if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("direction", out var direction))
            {
                throw Fail(path, "'layout' must be an object with a \"direction\" (Vertical or Horizontal)");
            }

            // The match is case-sensitive, so "vertical" is refused. The component is added at
            // this point, before the remaining keys are checked.
            LayoutGroup group = String(direction, path, "layout.direction") switch
            {
                "Vertical" => go.AddComponent<VerticalLayoutGroup>(),
                "Horizontal" => go.AddComponent<HorizontalLayoutGroup>(),
                _ => throw Fail(path, "'layout.direction' must be Vertical or Horizontal"),
            };
            foreach (var p in value.EnumerateObject())
            {
                switch (p.Name)
                {
                    // Already used above; the empty case keeps the key from reaching the default
                    // branch and being reported as unknown.
                    case "direction":
                        break;
                    case "padding":
                        // One number pads all four sides: 8 gives 8 everywhere. Otherwise a list
                        // of exactly four is needed in the order left, right, top, bottom: [10,
                        // 20, 5, 0] gives left 10, right 20, top 5 and bottom 0.
                        if (p.Value.ValueKind == JsonValueKind.Number)
                        {
                            var all = Float(p.Value, path, "layout.padding");
                            (group.PaddingLeft, group.PaddingRight, group.PaddingTop, group.PaddingBottom) = (all, all, all, all);
                        }
                        else
                        {
                            var v = Numbers(p.Value, 4, path, "layout.padding");
                            (group.PaddingLeft, group.PaddingRight, group.PaddingTop, group.PaddingBottom) = (v[0], v[1], v[2], v[3]);
                        }

                        break;
                    case "spacing":
                        group.Spacing = Float(p.Value, path, "layout.spacing");
                        break;
                    case "align":
                        group.ChildAlignment = ReadEnum<TextAnchor>(p.Value, path, "layout.align");
                        break;
                    case "controlCrossSize":
                        group.ChildControlCrossSize = Bool(p.Value, path, "layout.controlCrossSize");
                        break;
                    case "fit":
                        group.FitContent = Bool(p.Value, path, "layout.fit");
                        break;
                    default:
                        throw Fail(path, $"unknown key 'layout.{p.Name}' (direction, padding, spacing, align, controlCrossSize, fit)");
                }
            }
        }

        /// <summary>
        /// The caller passes the section's name in key, and it leads the key in each error message,
        /// so one reader can serve sections of different names that hold a colour and a distance.
        /// </summary>
        private void ReadShadow(Shadow shadow, JsonElement value, string path, string key)
        {
            foreach (var p in Object(value, path, key))
            {
                switch (p.Name)
                {
                    case "color":
                        shadow.EffectColor = ReadColor(p.Value, path, key + ".color");
                        break;
                    case "distance":
                        shadow.EffectDistance = ReadVector2(p.Value, path, key + ".distance");
                        break;
                    default:
                        throw Fail(path, $"unknown key '{key}.{p.Name}' (color, distance)");
                }
            }
        }

        private void ReadGroup(CanvasGroup group, JsonElement value, string path)
        {
            foreach (var p in Object(value, path, "group"))
            {
                switch (p.Name)
                {
                    case "alpha":
                        group.Alpha = Float(p.Value, path, "group.alpha");
                        break;
                    case "interactable":
                        group.Interactable = Bool(p.Value, path, "group.interactable");
                        break;
                    case "blocksRaycasts":
                        group.BlocksRaycasts = Bool(p.Value, path, "group.blocksRaycasts");
                        break;
                    default:
                        throw Fail(path, $"unknown key 'group.{p.Name}' (alpha, interactable, blocksRaycasts)");
                }
            }
        }

        /// <summary>
        /// Copies the window's behaviour settings onto its WindowInfo. Opening and closing
        /// animations are both read as OpenAnimType, so the two keys accept the same names.
        /// </summary>
        private void ReadInfo(WindowInfo info, JsonElement value, string path)
        {
            foreach (var p in Object(value, path, "info"))
            {
                switch (p.Name)
                {
                    case "windowType":
                        info.windowType = ReadEnum<WindowType>(p.Value, path, "info.windowType");
                        break;
                    case "animType":
                        info.animType = ReadEnum<OpenAnimType>(p.Value, path, "info.animType");
                        break;
                    case "closeAnimType":
                        info.closeAnimType = ReadEnum<OpenAnimType>(p.Value, path, "info.closeAnimType");
                        break;
                    case "animTime":
                        info.animTime = Float(p.Value, path, "info.animTime");
                        break;
                    case "closeOnEmpty":
                        info.closeOnEmpty = Bool(p.Value, path, "info.closeOnEmpty");
                        break;
                    case "mask":
                        info.mask = Bool(p.Value, path, "info.mask");
                        break;
                    // Positions here take three numbers, unlike "rect.pos": [0, -800, 0] is
                    // accepted and [0, -800] throws.
                    case "defaultPos":
                        info.defaultPos = ReadVector3(p.Value, path, "info.defaultPos");
                        break;
                    case "openPos":
                        info.openPos = ReadVector3(p.Value, path, "info.openPos");
                        break;
                    case "group":
                        info.group = Int(p.Value, path, "info.group");
                        break;
                    case "isMainWindow":
                        info.IsMainWindow = Bool(p.Value, path, "info.isMainWindow");
                        break;
                    default:
                        throw Fail(path, $"unknown key 'info.{p.Name}' (windowType, animType, closeAnimType, animTime, closeOnEmpty, mask, defaultPos, openPos, group, isMainWindow)");
                }
            }
        }

        /// <summary>
        /// Adds the window class named in the layout. The name is resolved like any component name,
        /// so the base class is checked afterwards, before the component is added.
        /// </summary>
        private void AddWindow(GameObject go, JsonElement value, string path)
        {
            var name = String(value, path, "window");
            var type = ResolveType(name, path);
            if (!typeof(BaseWindow).IsAssignableFrom(type))
            {
                throw Fail(path, $"'{name}' is not a window class");
            }

            go.AddComponent(type);
        }

        /// <summary>
        /// Adds the named classes in list order. There is no check for a window class here, so any
        /// name that ResolveType accepts will do.
        /// </summary>
        private void AddComponents(GameObject go, JsonElement value, string path)
        {
            if (value.ValueKind != JsonValueKind.Array)
            {
                throw Fail(path, "'components' must be a list of class names");
            }

            foreach (var item in value.EnumerateArray())
            {
                go.AddComponent(ResolveType(String(item, path, "components"), path));
            }
        }

        /// <summary>
        /// Tells two failures apart: a name missing from the map is unknown, while a name present
        /// with a null type belongs to more than one class and can't be chosen by simple name.
        /// </summary>
        private Type ResolveType(string name, string path)
        {
            if (!ComponentTypes.Value.TryGetValue(name, out var type))
            {
                throw Fail(path, $"no component class is named '{name}'");
            }

            return type ?? throw Fail(path, $"more than one component class is named '{name}'");
        }

        /// <summary>
        /// Returns null after a warning instead of throwing, and ReadImage assigns that null to the
        /// image. Here spritePath is the resource and path is the layout element, named in the log
        /// so the entry can be found.
        /// </summary>
        private Sprite? LoadSprite(string spritePath, string path)
        {
            var sprite = ResourceRegistry.Load<Sprite>(spritePath);
            if (sprite is null)
            {
                // A missing picture is drawn as the plain colour; the window still works.
                Log.Warning($"Window layout {fileName}: element '{path}': sprite '{spritePath}' not found");
            }

            return sprite;
        }

        /// <summary>
        /// Checks the kind before enumerating, because EnumerateObject on another kind throws an
        /// exception that names neither the element nor the key. The enumerator yields properties
        /// in file order, duplicates included, so the last of two equal keys wins.
        /// </summary>
        private JsonElement.ObjectEnumerator Object(JsonElement value, string path, string key) =>
            value.ValueKind == JsonValueKind.Object ? value.EnumerateObject() : throw Fail(path, $"'{key}' must be an object");

        /// <summary>
        /// A JSON null has its own kind and is refused, so GetString can't return null here.
        /// </summary>
        public string String(JsonElement value, string path, string key) =>
            value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Fail(path, $"'{key}' must be a string");

        /// <summary>
        /// JSON gives true and false separate kinds, so the kind is already the answer. The string
        /// "true" and the number 1 are refused.
        /// </summary>
        public bool Bool(JsonElement value, string path, string key) => value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(path, $"'{key}' must be true or false"),
        };

        /// <summary>
        /// The kind test must come first: TryGetSingle throws on a value that is not a number
        /// instead of returning false.
        /// </summary>
        private float Float(JsonElement value, string path, string key) =>
            value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) ? f : throw Fail(path, $"'{key}' must be a number");

        /// <summary>
        /// Refuses fractions and values outside the 32-bit range alike: 2.5 and 3000000000 both
        /// give the "whole number" message.
        /// </summary>
        private int Int(JsonElement value, string path, string key) =>
            value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : throw Fail(path, $"'{key}' must be a whole number");

        private Vector2 ReadVector2(JsonElement value, string path, string key)
        {
            var v = Numbers(value, 2, path, key);
            return new Vector2(v[0], v[1]);
        }

        private Vector3 ReadVector3(JsonElement value, string path, string key)
        {
            var v = Numbers(value, 3, path, key);
            return new Vector3(v[0], v[1], v[2]);
        }

        /// <summary>
        /// Returns exactly count floats or throws, so callers may index the result without checking
        /// its length.
        /// </summary>
        private float[] Numbers(JsonElement value, int count, string path, string key)
        {
            // The order matters, since GetArrayLength throws on a value that is not an array.
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
            {
                throw Fail(path, $"'{key}' must be a list of {count} numbers");
            }

            var result = new float[count];
            var i = 0;
            foreach (var item in value.EnumerateArray())
            {
                // A bad item is reported under the list's key, not its index: [100, "a"] for
                // "rect.size" says that 'rect.size' must be a number.
                result[i++] = Float(item, path, key);
            }

            return result;
        }

        /// <summary>
        /// The value must be a string before it is parsed, so a list of channel numbers fails with
        /// the "must be a string" message.
        /// </summary>
        private Engine.Mathematics.Color ReadColor(JsonElement value, string path, string key) =>
            Engine.Mathematics.Color.TryParseHtml(String(value, path, key), out var c) ? c : throw Fail(path, $"'{key}' must be \"#RRGGBB\" or \"#RRGGBBAA\"");

        /// <summary>
        /// Accepts just the name of a member in its exact case; the error lists the names that T
        /// has.
        /// </summary>
        private T ReadEnum<T>(JsonElement value, string path, string key)
            where T : struct, Enum
        {
            var text = String(value, path, key);
            // TryParse alone is too lenient, as it also takes numbers and comma-separated names.
            // IsDefined turns down a combination that matches no member, and the integer test
            // turns down text such as "1" even when a member has that value, so layouts do not
            // depend on numeric values.
            if (System.Enum.TryParse<T>(text, ignoreCase: false, out var result) && System.Enum.IsDefined(result) && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                return result;
            }

            throw Fail(path, $"'{key}' must be one of {string.Join(", ", System.Enum.GetNames<T>())}");
        }
    }

    /// <summary>
    /// Runs when ComponentTypes is first read, which is the first time a class name is resolved;
    /// Lazy keeps the result for later lookups.
    /// </summary>
    private static Dictionary<string, Type?> FindComponentTypes()
    {
        // Ordinal comparison makes class names in a layout case-sensitive.
        var map = new Dictionary<string, Type?>(StringComparer.Ordinal);
        // Classes in other assemblies can't be named in a layout. The two must be different
        // assemblies: scanning the same one twice would mark all its component names as shared.
        foreach (var assembly in new[] { typeof(Component).Assembly, typeof(BaseWindow).Assembly })
        {
            foreach (var type in assembly.GetExportedTypes())
            {
                // Keeps public classes that can be created without arguments. Transform is
                // excluded by exact type, so classes derived from it still pass.
                if (!type.IsAbstract && !type.IsGenericTypeDefinition && typeof(Component).IsAssignableFrom(type) && type != typeof(Transform) && type.GetConstructor(Type.EmptyTypes) is not null)
                {
                    // A second class of the same name replaces the entry with null. The key stays
                    // present, so a third one finds it and leaves it null rather than claiming the
                    // name for itself.
                    map[type.Name] = map.ContainsKey(type.Name) ? null : type;
                }
            }
        }

        return map;
    }
}
