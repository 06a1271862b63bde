namespace Hagukumi.App.Growth;

/// <summary>The population a measurement is compared with.</summary>
public enum GrowthReference
{
    /// <summary>The Japanese 2023 survey's percentiles: the default, as in the 母子健康手帳.</summary>
    Japan2023,

    /// <summary>The WHO Child Growth Standards (2006), as L, M, S parameters.</summary>
    Who2006,
}
