namespace Hagukumi.App.Records;

/// <summary>A breast a feed is given on.</summary>
public enum Side
{
    Left,
    Right,
}
