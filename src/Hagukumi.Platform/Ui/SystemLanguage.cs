namespace Hagukumi.Platform.Ui;

/// <summary>The language the machine's user interface is set to, as far as the app distinguishes languages.</summary>
public enum SystemLanguage
{
    Other,
    Japanese,
    English,
}
