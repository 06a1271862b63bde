using BenchmarkDotNet.Attributes;
using Hagukumi.App;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.Benchmarks.Timer;

/// <summary>
/// The app with a feed being timed on the left side. Between two whole seconds the shown times do
/// not change, so a frame must format no text and allocate nothing: a 40-minute night feed would
/// otherwise wake the garbage collector every few seconds. Targets: 0 bytes for the stopwatch's
/// step and for a whole app frame inside a second; a second of 60 frames (one change of the four
/// labels) well under a millisecond.
/// </summary>
[MemoryDiagnoser]
public class TimerFrameBenchmark
{
    private static readonly TimeSpan FrameTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    private TestHost _host = null!;
    private TimeCounterTotal _counter = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        HagukumiApp.Create(_host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        _host.Step(60);
        _counter = TimeCounterTotal.instance;
        _counter.toggleEnableL();
        _host.StepSeconds(1.5);
    }

    /// <summary>The stopwatch's per-frame step alone, the clock standing inside a second.</summary>
    [Benchmark]
    public void StepWithinASecond() => _counter.step();

    /// <summary>A whole frame of the app while the feed runs, the clock standing inside a second.</summary>
    [Benchmark]
    public void AppFrameWithinASecond() => _host.Scene.Frame(0f);

    /// <summary>One second of frames at 60 per second: the labels change once.</summary>
    [Benchmark]
    public void OneSecondOfFrames()
    {
        for (int i = 0; i < 60; i++)
        {
            _host.Clock.Advance(FrameTime);
            _host.Scene.Frame(1f / 60);
        }
    }
}
