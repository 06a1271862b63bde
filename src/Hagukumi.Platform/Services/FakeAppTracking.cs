namespace Hagukumi.Platform.Services;

/// <summary>A tracking-authorisation service for tests: counts the questions and answers when told to.</summary>
public sealed class FakeAppTracking : IAppTracking
{
    public int StatusQueries { get; private set; }

    public int Requests { get; private set; }

    public event Action<string>? StatusReceived;

    public event Action<string>? RequestAnswered;

    public void GetTrackingStatus() => StatusQueries++;

    public void OpenAppTrackingRequest() => Requests++;

    public void AnswerStatus(string status) => StatusReceived?.Invoke(status);

    public void AnswerRequest(string answer) => RequestAnswered?.Invoke(answer);
}
