using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Rendering;

namespace Hagukumi.Benchmarks.Ui;

/// <summary>
/// One headless frame of a 1,000-object scene shaped like the app: ten panels of ten cards, each
/// card an image with a label, a button and small parts; one panel slides every frame (as a fade or
/// the countdown notice does), so a hundred objects need their layout again. Target: under 0.5 ms.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBenchmark
{
    private TestHost _host = null!;
    private UiObject _sliding = null!;
    private readonly NullRenderer _renderer = new();
    private readonly SceneRenderer _sceneRenderer = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        var root = _host.Root;
        int count = 0;
        for (int p = 0; p < 10; p++)
        {
            var panel = new UiObject($"panel {p}", root);
            panel.Stretch();
            panel.AddBehaviour<DisplayGroup>().Alpha = p == 0 ? 1 : 0.5f;
            count++;
            for (int c = 0; c < 10; c++)
            {
                var card = new UiObject($"card {c}", panel) { Size = new Vector2(400, 70), LocalPosition = new Vector3(0, 350 - c * 75, 0) };
                card.AddBehaviour<Image>().Shape = ImageShape.RoundedRectangle;
                card.AddBehaviour<Button>();
                count++;
                for (int k = 0; k < 8; k++)
                {
                    var part = new UiObject($"part {k}", card) { Size = new Vector2(40, 30), LocalPosition = new Vector3(-180 + k * 50, 0, 0) };
                    if (k % 2 == 0) part.AddBehaviour<Image>().Shape = ImageShape.Circle;
                    else part.AddBehaviour<Label>().Text = $"{k}:{c}";
                    count++;
                }
            }
        }
        while (count++ < 1000) new UiObject("spare", root).AddBehaviour<Spinner>();
        _sliding = root.Require("panel 0");
        _host.Step(2);
    }

    /// <summary>Input, timers, updates, layout of every object and a hit test, as the backend runs them before drawing.</summary>
    [Benchmark]
    public UiObject? Frame()
    {
        _frame++;
        _sliding.LocalPosition = new Vector3(0, _frame % 100, 0);
        _host.Scene.Frame(1f / 60);
        TouchLayout(_host.Root);
        return _host.Scene.HitTest(new Vector2(225, 400));
    }

    /// <summary>The same frame, then the draw walk into a renderer that does nothing (text layout cached).</summary>
    [Benchmark]
    public UiObject? FrameAndDraw()
    {
        var hit = Frame();
        _sceneRenderer.Render(_host.Scene, _renderer);
        return hit;
    }

    private static void TouchLayout(UiObject o)
    {
        _ = o.WorldRect;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) TouchLayout(children[i]);
    }

    private sealed class Spinner : Behaviour
    {
        protected override void Update(float deltaTime) =>
            Object.LocalEulerAngles += new Vector3(0, 0, deltaTime * 90);
    }

    private sealed class NullRenderer : IRenderer
    {
        public void FillRectangle(Rect rect, Color color) { }
        public void FillRoundedRectangle(Rect rect, float radius, Color color) { }
        public void FillCircle(Vector2 center, float radius, Color color) { }
        public void DrawSprite(Sprite sprite, Rect rect, Color tint) { }
        public void DrawText(string text, Vector2 position, float fontSize, Color color, bool monospacedDigits) { }
        public void DrawPolyline(Polyline line, Rect rect, float width, Color color) { }
        public void PushClip(Rect clip) { }
        public void PopClip() { }
        public void PushLayer(Rect bounds, float alpha) { }
        public void PopLayer() { }
    }
}
