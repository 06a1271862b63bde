namespace Hagukumi.Platform.Sound;

/// <summary>Names of the clips every backend can play.</summary>
public static class SoundClips
{
    /// <summary>The countdown's completion alert; made in code by the backend, no asset file.</summary>
    public const string Alert = "alert";
}
