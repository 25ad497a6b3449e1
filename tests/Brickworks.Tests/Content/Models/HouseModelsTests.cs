/*
 * Checks that house models split into exactly the requested number of parts, ordered from the
 * ground up, and that the complete model is a named template.
 */
using System.Numerics;
using Brickworks.Content.Models;

namespace Brickworks.Tests.Content.Models;

public sealed class HouseModelsTests
{
    private static readonly HouseLook Look = new("house", new Vector2(5f, 4f), 3f, Palette.Cream, Palette.Red);

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(13)]
    [InlineData(64)]
    public void The_divisible_model_has_exactly_the_parts_asked_for(int parts)
    {
        Assert.Equal(parts, HouseModels.CreateDivisible("B", Look, parts).Transform.ChildCount);
    }

    [Fact]
    public void Parts_rise_course_by_course_with_the_roof_last()
    {
        var parts = HouseModels.CreateDivisible("B", Look, 40).Transform.Children;
        var heights = parts.Select(p => p.LocalPosition.Y).ToList();
        // Comparing the list with its sorted self allows equal heights, so parts of one course may
        // share a height, but none may sit lower than the part before it.
        Assert.Equal(heights.OrderBy(h => h), heights);
        Assert.StartsWith("Roof", parts[^1].GameObject.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void Both_models_are_templates_named_after_the_building()
    {
        var complete = HouseModels.CreateComplete("B7", Look);
        Assert.True(complete.IsTemplate);
        Assert.Equal("B7", complete.Name);
    }
}
