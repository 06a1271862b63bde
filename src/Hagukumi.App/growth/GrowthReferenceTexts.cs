namespace Hagukumi.App.Growth;

/// <summary>What a curve shows beside itself to say which reference it draws.</summary>
public static class GrowthReferenceTexts
{
    /// <summary>The reference's short name, for the curve's legend and the settings.</summary>
    public static string Name(GrowthReference reference) => reference switch
    {
        GrowthReference.Japan2023 => "日本の基準（2023年）",
        GrowthReference.Who2006 => "WHOの基準（2006年）",
        _ => throw new ArgumentOutOfRangeException(nameof(reference), reference, null),
    };

    /// <summary>The attribution the reference's terms ask to show wherever its curves are drawn.</summary>
    public static string Attribution(GrowthReference reference) => reference switch
    {
        GrowthReference.Japan2023 => "出典：こども家庭庁 令和5年乳幼児身体発育調査",
        GrowthReference.Who2006 => "WHO Child Growth Standards (2006)",
        _ => throw new ArgumentOutOfRangeException(nameof(reference), reference, null),
    };
}
