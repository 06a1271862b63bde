namespace Hagukumi.App.Look;

/// <summary>Which look the parent chose in the settings; stored as its number in the preference "look".</summary>
public enum LookChoice
{
    Light = 0,
    Dark = 1,
    /// <summary>The desktop's own light or dark appearance, where the platform can read it; light where it cannot.</summary>
    Desktop = 2,
}
