namespace Hagukumi.App.Growth;

/// <summary>The sex a reference table is split by.</summary>
public enum Sex
{
    Male,
    Female,
}
