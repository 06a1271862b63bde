namespace Hagukumi.App.Growth;

/// <summary>One of the WHO's tables of L, M, S by age.</summary>
public enum WhoSeries
{
    Weight,

    /// <summary>Recumbent length, measured lying, to two years.</summary>
    LengthLying,

    /// <summary>Height, measured standing, from two years.</summary>
    HeightStanding,

    HeadCircumference,
}
