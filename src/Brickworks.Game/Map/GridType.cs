namespace Brickworks.Game.Map;

/// <summary>The kind of ground a cell carries (road pieces of the authored tiles).</summary>
public enum GridType
{
    Null = 0,
    Road = 1,
    Road_c = 2,
    Road_H = 3,
    Road_H01 = 4,
    Road_H02 = 5,
    Road_H03 = 6,
    Road_H04 = 7,
    Road_H05 = 8,
    Road_Left = 9,
    Road_Left01 = 10,
    Road_Plane = 11,
    Road_Right = 12,
    Road_Right01 = 13,
    Road_V = 14,
    Road_V01 = 15,
    Road_V02 = 16,
    Road_V03 = 17,
}
