/*
 * Selects how a partly filled image grows with its amount.
 */
namespace Brickworks.Engine.UI;

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial360 = 2,
}
