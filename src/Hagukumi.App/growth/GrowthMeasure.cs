namespace Hagukumi.App.Growth;

/// <summary>What is measured at a check-up and drawn against a reference.</summary>
public enum GrowthMeasure
{
    /// <summary>Body weight, in kg.</summary>
    Weight,

    /// <summary>
    /// Length (lying, before two years) or height (standing, from two years), in cm: one measure
    /// to a parent, two tables to the WHO, chosen by age.
    /// </summary>
    Length,

    /// <summary>Head circumference, in cm.</summary>
    HeadCircumference,
}
