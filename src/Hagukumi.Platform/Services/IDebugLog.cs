namespace Hagukumi.Platform.Services;

/// <summary>The developer's diagnostic log. Never shown to the parent.</summary>
public interface IDebugLog
{
    void Log(string line);
}
