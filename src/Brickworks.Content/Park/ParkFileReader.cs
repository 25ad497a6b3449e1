/*
 * Turns a park file's text into a ParkFile that later code can build from, or throws one
 * ParkFileException. Read parses the JSON, then hands the result to Check, which collects faults
 * in a list and ends with CheckWalks for areas and walks. Only an empty list lets the park
 * through. Parse skips the checks and is also what ParkLibrary.WarmUp calls to get the
 * serializer's set-up done early.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brickworks.Content.Models;
using Brickworks.Content.Park.Data;

namespace Brickworks.Content.Park;

/// <summary>
/// Reads a park file (JSON, comments and trailing commas allowed) and checks that it holds together:
/// names unique, every dependency naming a floor or building of the file, building indexes unique,
/// known styles, colours and props, sane sizes. All faults are reported at once, with the file's name.
/// </summary>
public static partial class ParkFileReader
{
    /// <summary>
    /// One shared instance, because the serializer caches its type information per options object;
    /// that is what lets a warm-up parse speed up the later read. Disallow turns a misspelt key
    /// into a JsonException instead of silently leaving the default value.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Reads and checks a park file's text; <paramref name="source"/> names it in errors.</summary>
    public static ParkFile Read(string source, string json)
    {
        ParkFile? park;
        try
        {
            park = Parse(json);
        }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is { } line ? string.Create(CultureInfo.InvariantCulture, $" at line {line + 1}") : string.Empty;
            throw new ParkFileException($"Park file '{source}' is not valid JSON{where}: {ex.Message}", ex);
        }

        // Reached when the text is the JSON literal null. Text with nothing in it throws a
        // JsonException above instead.
        if (park is null)
        {
            throw new ParkFileException($"Park file '{source}' is empty.");
        }

        // Checking goes on after a fault, so the author of a park sees the whole list in one
        // message, joined with semicolons.
        var faults = Check(park);
        if (faults.Count > 0)
        {
            throw new ParkFileException($"Park file '{source}' is broken: " + string.Join("; ", faults));
        }

        return park;
    }

    /// <summary>The file's text as data, unchecked; throws the reader's <see cref="JsonException"/> on bad JSON.</summary>
    internal static ParkFile? Parse(string json) => JsonSerializer.Deserialize<ParkFile>(json, Options);

    /// <summary>A [x, z] pair as a vector (already checked to have two entries).</summary>
    public static Vector2 Vec(float[] pair) => new(pair[0], pair[1]);

    /// <summary>
    /// Returns the faults in the order found; an empty list means the park passed. The first loops
    /// record names and check each entry's own values, the later ones resolve dependencies against
    /// the finished sets.
    /// </summary>
    private static List<string> Check(ParkFile park)
    {
        var faults = new List<string>();
        // Shared by floors, buildings, heaps and decorations, so a heap may not reuse a floor's
        // name. Comparison is ordinal: "Shop" and "shop" are two names.
        var names = new HashSet<string>(StringComparer.Ordinal);
        var floors = new HashSet<string>(StringComparer.Ordinal);
        var buildings = new HashSet<string>(StringComparer.Ordinal);

        // Records a name in the shared set and, where other entries depend on that kind, in the
        // set passed as into. A name used twice still goes into the latter, so entries that need
        // it do not add a second, misleading fault.
        void Name(string kind, string name, HashSet<string>? into)
        {
            if (string.IsNullOrWhiteSpace(name))
            {
                faults.Add($"a {kind} has no name");
            }
            else if (!names.Add(name))
            {
                faults.Add($"the name '{name}' is used twice");
            }

            into?.Add(name);
        }

        // The length is tested first because reading the entries of a shorter array would throw.
        // Positions pass false for positive, since coordinates may be zero or negative; sizes must
        // be above zero on both axes.
        void Pair(string what, float[] pair, bool positive)
        {
            if (pair.Length != 2)
            {
                faults.Add($"{what} needs two numbers [x, z], not {pair.Length}");
            }
            else if (positive && (pair[0] <= 0f || pair[1] <= 0f))
            {
                faults.Add($"{what} must be larger than zero");
            }
        }

        Pair("ground position", park.Ground.Position, false);
        Pair("ground size", park.Ground.Size, true);
        Pair("start position", park.Start.Position, false);
        foreach (var f in park.Floors)
        {
            Name("floor", f.Name, floors);
            Pair($"floor '{f.Name}' position", f.Position, false);
            Pair($"floor '{f.Name}' size", f.Size, true);
            // Floors open from the start may be free. A floor with 0 coins and DefaultUnlock false
            // is a fault.
            if (f.Coins < 1 && !f.DefaultUnlock)
            {
                faults.Add($"floor '{f.Name}' must cost at least one coin");
            }

            // The brick cost has one more exemption than the coin cost: a floor without a brick
            // stage may ask for 0 bricks.
            if (f.Bricks < 1 && !f.NoBrickStage && !f.DefaultUnlock)
            {
                faults.Add($"floor '{f.Name}' must cost at least one brick, or have no brick stage");
            }
        }

        var indexes = new HashSet<int>();
        foreach (var b in park.Buildings)
        {
            Name("building", b.Name, buildings);
            Pair($"building '{b.Name}' position", b.Position, false);
            Pair($"building '{b.Name}' footprint", b.Footprint, true);
            // Add stands first so that each index is recorded, negative ones too. With indexes 3,
            // 5, 3 the third building is the one reported.
            if (!indexes.Add(b.BuildIndex) || b.BuildIndex < 0)
            {
                faults.Add($"building '{b.Name}' has build index {b.BuildIndex}, which is negative or used twice");
            }

            if (b.Parts < 1 || b.CostPerPart < 1)
            {
                faults.Add($"building '{b.Name}' needs at least one part and one brick per part");
            }

            // An exact match against the styles HouseLook lists; a new style has to be added there
            // before a park can name it.
            if (Array.IndexOf(HouseLook.Styles, b.Style) < 0)
            {
                faults.Add($"building '{b.Name}' has the unknown style '{b.Style}'");
            }

            foreach (var colour in new[] { b.Wall, b.Roof })
            {
                if (ModelKit.ColourByName(colour) is null)
                {
                    faults.Add($"building '{b.Name}' has the unknown colour '{colour}'");
                }
            }

            // Only a blank kind is a fault. An unknown one passes, because ParkParts.BuildingType
            // builds it as a WorkBuilding with a warning.
            if (string.IsNullOrWhiteSpace(b.Kind))
            {
                faults.Add($"building '{b.Name}' has no kind");
            }
        }

        foreach (var h in park.Heaps)
        {
            // No set is passed for heaps and decorations, because no dependency list here is
            // checked against their kind alone.
            Name("heap", h.Name, null);
            Pair($"heap '{h.Name}' position", h.Position, false);
            if (h.Bricks is < 1 or > 400)
            {
                faults.Add($"heap '{h.Name}' has {h.Bricks} bricks; 1 to 400 fit");
            }
        }

        foreach (var d in park.Decorations)
        {
            Name("decoration", d.Name, null);
            Pair($"decoration '{d.Name}' position", d.Position, false);
            if (!Props.IsKnown(d.Kind))
            {
                faults.Add($"decoration '{d.Name}' is of the unknown kind '{d.Kind}'");
            }

            // These words are the ones ParkParts.AttachDecoration turns into a tip type; there an
            // unlisted word would quietly count as none, so it is stopped here.
            if (d.Preview is not ("marker" or "material" or "none"))
            {
                faults.Add($"decoration '{d.Name}' has the preview '{d.Preview}'; use marker, material or none");
            }

            // Unlike a floor, a decoration needs a price even when it is unlocked by default.
            if (d.Price < 1)
            {
                faults.Add($"decoration '{d.Name}' must cost at least one coin");
            }
        }

        // Scenery has no name, so its faults can only give the kind.
        foreach (var s in park.Scenery)
        {
            Pair("scenery position", s.Position, false);
            if (!Props.IsKnown(s.Kind))
            {
                faults.Add($"scenery of the unknown kind '{s.Kind}'");
            }
        }

        foreach (var w in park.Water)
        {
            Pair("water position", w.Position, false);
            Pair("water size", w.Size, true);
        }

        // Dependencies are checked once every name is known, so order in the file does not matter.
        void Needs(string owner, List<string> list, HashSet<string> known, string kind)
        {
            foreach (var n in list)
            {
                if (!known.Contains(n))
                {
                    faults.Add($"{owner} needs the unknown {kind} '{n}'");
                }
            }
        }

        foreach (var b in park.Buildings)
        {
            Needs($"building '{b.Name}'", b.Needs, floors, "floor");
        }

        foreach (var h in park.Heaps)
        {
            Needs($"heap '{h.Name}'", h.Needs, floors, "floor");
        }

        foreach (var s in park.Scenery)
        {
            Needs($"scenery '{s.Kind}'", s.Needs, floors, "floor");
        }

        foreach (var d in park.Decorations)
        {
            Needs($"decoration '{d.Name}'", d.Needs, floors, "floor");
            // Checked against buildings alone: a floor's name in this list is reported as an
            // unknown building.
            Needs($"decoration '{d.Name}'", d.NeedsBuildings, buildings, "building");
        }

        // Three is the minimum; a longer guide passes.
        if (park.Guide.Count < 3)
        {
            faults.Add($"the guide needs three points, not {park.Guide.Count}");
        }

        // Guide points may be any named floor, building, heap or decoration, hence the shared set.
        Needs("the guide", park.Guide, names, "site");
        // Comes after all names are recorded, since stops are looked up among them; it appends to
        // the same list.
        CheckWalks(park, names, faults);
        return faults;
    }
}
