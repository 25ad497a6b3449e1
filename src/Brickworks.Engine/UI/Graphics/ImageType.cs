namespace Brickworks.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine-sliced by the sprite's border: corners keep their size.</summary>
    Sliced = 1,

    /// <summary>Only <see cref="Image.FillAmount"/> of the picture is shown.</summary>
    Filled = 2,
}
