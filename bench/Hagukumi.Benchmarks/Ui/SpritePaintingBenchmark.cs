using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hagukumi.App.Art;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Benchmarks.Ui;

/// <summary>
/// Pictures are painted on the way to the first frame: the app's own (the nappy icon's three
/// frames) when it is created, and the window's 512-texel soft disc on the first circle drawn.
/// Both come before anything shows, so together they should stay well inside one frame.
/// Target: the app's pictures under 2 ms, the disc under 10 ms.
/// </summary>
[MemoryDiagnoser]
public class SpritePaintingBenchmark
{
    private const int DiscSize = 512;

    [Benchmark]
    public int PaintAppPictures()
    {
        var library = new SpriteLibrary(new DebugLog());
        SpriteArt.Register(library);
        return library.Count;
    }

    [Benchmark]
    public Sprite PaintSoftDisc()
    {
        var canvas = new SpriteCanvas(DiscSize, DiscSize);
        canvas.FillCircle(new Vector2(DiscSize / 2f), DiscSize / 2f - 0.5f, Color.White);
        return canvas.ToSprite("soft disc");
    }
}
