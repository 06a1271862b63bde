using BenchmarkDotNet.Attributes;
using Hagukumi.App;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.Benchmarks.Navigation;

/// <summary>
/// One frame of the whole app halfway through a screen switch, while one screen fades out and
/// another in (each drawn as a layer): the scene's frame and its recording, compared with the
/// frame before. Every such frame changes what is shown, so the window draws it. Target: well
/// under a 16.7 ms frame (under 0.5 ms).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class FadeFrameBenchmark
{
    private TestHost _host = null!;
    private PanelManager _navigation = null!;
    private bool _onSettings;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost(new DateTime(2024, 6, 5, 9, 30, 0));
        _navigation = HagukumiApp.Create(_host.Scene, new MemoryPreferenceStore(), new MemorySaveStore()).Shell.Navigation;
        _host.Step(PanelFade.FadeSteps + 2);
    }

    [IterationSetup]
    public void StartSwitch()
    {
        _onSettings = !_onSettings;
        if (_onSettings) _navigation.showSettings();
        else _navigation.showTimer();
        _host.Step(PanelFade.FadeSteps / 2);
    }

    [Benchmark]
    public bool FadeFrame()
    {
        _host.Step();
        return _host.Loop.Changed;
    }
}
