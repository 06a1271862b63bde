using BenchmarkDotNet.Attributes;
using Hagukumi.App;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.Benchmarks.Widgets;

/// <summary>
/// One headless frame of the app as launched: the five picker wheels (about 220 rows) look for the
/// row in their slot every frame, shown or not. A frame at rest should allocate nothing, so a
/// quiet app never wakes the garbage collector. Target: 0 bytes and under 0.05 ms a frame.
/// </summary>
[MemoryDiagnoser]
public class WheelShadeBenchmark
{
    private TestHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        HagukumiApp.Create(_host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        _host.Step(60);
    }

    [Benchmark]
    public void IdleFrame() => _host.Scene.Frame(1f / 60);
}
