using System.Numerics;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Widgets;

/// <summary>
/// The app's own property animator: a per-frame behaviour that drives one property of its object
/// (a component of position, rotation or scale, or the alpha of the object's display group) from a
/// start to an end value. The whole easing curve is worked out once, when an animation starts, as a
/// table with one value per frame; each frame then costs one table read and one write. Progress is
/// counted in frames, not seconds. All arithmetic is single precision and follows the curves'
/// formulas operation by operation, because the exact table values are part of the behaviour (a
/// bounce ends 0.1275 % past its end).
/// </summary>
public sealed class Tween : Behaviour
{
    // Easing codes.
    public const int NONE = -1;
    public const int LINEAR = 0;
    public const int EXPO = 1;
    public const int ELASTIC = 2;
    public const int BOUNCE_OUT = 3;
    public const int BOUNCE_IN = 4;
    public const int BOUNCE_IN_OUT = 5;
    public const int INSINE = 6;
    public const int OUTSINE = 7;
    public const int INOUTSINE = 8;

    // Property codes. POS_ALL shares 10 with ALPHA: given to tween directly, 10 means alpha.
    public const int X = 0;
    public const int Y = 1;
    public const int Z = 2;
    public const int EULER_X = 3;
    public const int EULER_Y = 4;
    public const int EULER_Z = 5;
    public const int SCALE_X = 6;
    public const int SCALE_Y = 7;
    public const int SCALE_Z = 8;
    public const int SCALE_ALL = 9;
    public const int ALPHA = 10;
    public const int LOCALX = 14;
    public const int LOCALY = 15;
    public const int LOCALZ = 16;
    // For vectorTween only: one tween per axis.
    public const int POS_ALL = 10;
    public const int EUL_ALL = 11;
    public const int SCL_ALL = 12;
    public const int LOCAL_POS_ALL = 17;

    // Names of the last argument of tween.
    public const bool REVERSE = true;
    public const bool NO_REVERSE = false;

    // π/2, π and 2π rounded to single precision, as the curves are defined with them.
    private const float HalfPi = 1.5707964f;
    private const float Pi = 3.1415927f;
    private const float TwoPi = 6.2831855f;

    /// <summary>Handler of <see cref="ON_COMPLETE"/>; receives the tween that completed.</summary>
    public delegate void EventHandler(Tween tween);

    /// <summary>The start value after <see cref="tween"/>, then the table entry last taken; what each frame writes.</summary>
    public float value;

    /// <summary>True while no animation is in progress.</summary>
    public bool ended = true;

    /// <summary>The property code written each frame; <see cref="NONE"/> writes nothing.</summary>
    public int property = NONE;

    /// <summary>When true, completing plays the animation back from the end to the start on a second tween.</summary>
    public bool reverse;

    /// <summary>When true, the tween removes itself from its object once it completes.</summary>
    public bool destroyOnEnd = true;

    private TweenData? tweenData;

    // An elastic reversing animation runs its forward leg as a short linear one and keeps the
    // real step count here for the elastic way back.
    private bool elasticReverse;
    private int oldElasticSteps;

    private long? _startedOnFrame;

    /// <summary>Raised once per completed animation, on the frame it completes.</summary>
    public event EventHandler? ON_COMPLETE;

    /// <summary>
    /// Starts an animation of <paramref name="steps"/> frames. The property takes
    /// <paramref name="start"/> at once and the tween advances from the next frame on: it holds the
    /// start for one more frame, takes the table's entries 1 to steps, and completes one frame later
    /// (42 frames in all for 40 steps).
    /// </summary>
    public void tween(int steps, float start, float end, int type, int property, bool reverse)
    {
        var data = new TweenData { start = start, end = end, valueIndex = 0 };
        if (type == ELASTIC && reverse)
        {
            data.type = LINEAR;
            data.steps = steps / 10;
            oldElasticSteps = steps;
            elasticReverse = true;
        }
        else
        {
            data.type = type;
            data.steps = steps;
        }
        data.values = buildTable(data.type, data.steps, start, end);
        tweenData = data;

        this.reverse = reverse;
        this.property = property;
        value = start;
        writeProperty();
        ended = false;
        _startedOnFrame = Scene.FrameCount;
        Scene.RequestFrame();
    }

    /// <summary>
    /// Animates three components at once: attaches one new tween per axis, x, y, z, for
    /// <see cref="POS_ALL"/>, <see cref="EUL_ALL"/>, <see cref="SCL_ALL"/> or
    /// <see cref="LOCAL_POS_ALL"/>; any other code gives three tweens that write nothing.
    /// </summary>
    public static Tween[] vectorTween(UiObject target, int steps, Vector3 fromVector, Vector3 toVector, int type, int property, bool reverse)
    {
        int[] codes = property switch
        {
            POS_ALL => [X, Y, Z],
            EUL_ALL => [EULER_X, EULER_Y, EULER_Z],
            SCL_ALL => [SCALE_X, SCALE_Y, SCALE_Z],
            LOCAL_POS_ALL => [LOCALX, LOCALY, LOCALZ],
            _ => [NONE, NONE, NONE],
        };
        float[] from = [fromVector.X, fromVector.Y, fromVector.Z];
        float[] to = [toVector.X, toVector.Y, toVector.Z];
        var tweens = new Tween[3];
        for (int axis = 0; axis < 3; axis++)
        {
            tweens[axis] = target.AddBehaviour<Tween>();
            tweens[axis].tween(steps, from[axis], to[axis], type, codes[axis], reverse);
        }
        return tweens;
    }

    /// <summary>
    /// Removes every tween attached to <paramref name="target"/>. They stop writing at once, even
    /// though the platform detaches them only at the end of the frame.
    /// </summary>
    public static void removeExisting(UiObject target)
    {
        foreach (var tween in target.GetBehaviours<Tween>())
        {
            tween.tweenData = null;
            tween.property = NONE;
            tween.Destroy();
        }
    }

    protected override void Update(float deltaTime)
    {
        // The frame of the call already shows the start value; the first advance is the next frame's.
        if (_startedOnFrame == Scene.FrameCount) return;
        advance();
        // A running tween moves something every frame; a finished one rests.
        if (tweenData != null) Scene.RequestFrame();
    }

    private void advance()
    {
        var data = tweenData;
        if (data != null && data.valueIndex == data.values.Length)
        {
            if (reverse)
            {
                if (elasticReverse)
                {
                    elasticReverse = false;
                    data.steps = oldElasticSteps;
                    data.type = ELASTIC;
                }
                Object.AddBehaviour<Tween>().tween(data.steps, data.end, data.start, data.type, property, NO_REVERSE);
            }
            tweenData = null;
            ended = true;
            if (destroyOnEnd) Destroy();
            ON_COMPLETE?.Invoke(this);
        }
        else if (data != null)
        {
            value = data.values[data.valueIndex];
            data.valueIndex++;
        }
        // Also after completion: a tween kept on its object pins the property at its last value.
        writeProperty();
    }

    private void writeProperty()
    {
        var target = Object;
        switch (property)
        {
            case X or Y or Z:
                target.Position = With(target.Position, property - X, value);
                break;
            case EULER_X or EULER_Y or EULER_Z:
                target.LocalEulerAngles = With(target.LocalEulerAngles, property - EULER_X, value);
                break;
            case SCALE_X or SCALE_Y or SCALE_Z:
                target.LocalScale = With(target.LocalScale, property - SCALE_X, value);
                break;
            case SCALE_ALL:
                target.LocalScale = new Vector3(value, value, value);
                break;
            case ALPHA:
                // An object without a display group has no alpha to drive; the animation still runs.
                if (target.GetBehaviour<DisplayGroup>() is { } group) group.Alpha = value;
                break;
            case LOCALX or LOCALY or LOCALZ:
                target.LocalPosition = With(target.LocalPosition, property - LOCALX, value);
                break;
        }
    }

    private static Vector3 With(Vector3 vector, int component, float value)
    {
        vector[component] = value;
        return vector;
    }

    /// <summary>
    /// The table of an animation: entry i, for i = 0 to <paramref name="steps"/>, is the curve of
    /// <paramref name="type"/> at step i. An unknown easing code yields zeros; fewer than 0 steps an
    /// empty table (the animation completes on its first advance). Two inputs on which the curves
    /// divide zero by zero get the value they tend to instead of NaN, which no property could show:
    /// 0 steps land on the end at once, and an elastic curve with no change stays at its start.
    /// </summary>
    public static float[] buildTable(int type, int steps, float start, float end)
    {
        var values = new float[Math.Max(steps + 1, 0)];
        if (steps == 0 && type is >= LINEAR and <= INOUTSINE)
        {
            values[0] = end;
            return values;
        }
        if (type == ELASTIC && start == end)
        {
            Array.Fill(values, start);
            return values;
        }
        float c = end - start;
        float d = steps;
        for (int i = 0; i < values.Length; i++)
        {
            float t = i;
            values[i] = type switch
            {
                LINEAR => linear(t, start, c, d),
                EXPO => outExpo(t, start, c, d),
                ELASTIC => outElastic(t, start, c, d, 0f, 0f),
                BOUNCE_OUT => outBounce(t, start, c, d),
                BOUNCE_IN => inBounce(t, start, c, d),
                BOUNCE_IN_OUT => inOutBounce(t, start, c, d),
                INSINE => inSine(t, start, c, d),
                OUTSINE => outSine(t, start, c, d),
                INOUTSINE => inOutSine(t, start, c, d),
                _ => 0f,
            };
        }
        return values;
    }

    // Each curve is f(t, b, c, d): t the step index, b the start value, c the change, d the steps.

    public static float linear(float t, float b, float c, float d) => t * c / d + b;

    private static float outExpo(float t, float b, float c, float d) =>
        t == d ? c + b : (1f - MathF.Pow(2f, t * -10f / d)) * c + b;

    public static float outBounce(float t, float b, float c, float d)
    {
        float u = t / d;
        float r;
        if (u < 0.36363637f)
        {
            r = u * (u * 7.5625f);
        }
        else if (u < 0.72727275f)
        {
            u -= 0.54545456f;
            r = u * (u * 7.5625f) + 0.75f;
        }
        else if (u < 0.90909094f)
        {
            u -= 0.8181818f;
            r = u * (u * 7.5625f) + 0.9375f;
        }
        else
        {
            // 2.62/2.75 rather than 2.625/2.75: the curve lands 0.1275 % past its end. That small
            // overshoot is part of how the app's bounces look, so it stays.
            u -= 0.95272726f;
            r = u * (u * 7.5625f) + 0.984375f;
        }
        return r * c + b;
    }

    public static float inBounce(float t, float b, float c, float d) => c - outBounce(d - t, 0f, c, d) + b;

    public static float inOutBounce(float t, float b, float c, float d) =>
        t < d * 0.5f
            ? (c - outBounce(d - (t + t), 0f, c, d) + 0f) * 0.5f + b
            : c * 0.5f + outBounce(t + t - d, 0f, c, d) * 0.5f + b;

    public static float inSine(float t, float b, float c, float d) => c - MathF.Cos(t / d * HalfPi) * c + b;

    public static float outSine(float t, float b, float c, float d) => MathF.Sin(t / d * HalfPi) * c + b;

    public static float inOutSine(float t, float b, float c, float d) => c * -0.5f * (MathF.Cos(t * Pi / d) - 1f) + b;

    /// <summary>
    /// An elastic overshoot that settles on b + c. The period is always 0.3 of the duration;
    /// <paramref name="p"/> is accepted for the curve's usual signature but has no effect.
    /// </summary>
    public static float outElastic(float t, float b, float c, float d, float a, float p)
    {
        if (t == 0f) return b;
        float q = t / d;
        if (q == 1f) return b + c;
        float period = d * 0.3f;
        float s;
        if (MathF.Abs(c) > a)
        {
            a = c;
            s = period * 0.25f;
        }
        else
        {
            s = period / TwoPi * MathF.Asin(c / a);
        }
        return MathF.Pow(2f, q * -10f) * a * MathF.Sin((q * d - s) * TwoPi / period) + c + b;
    }

    /// <summary>The running animation: its curve, its table and how far it has got.</summary>
    private sealed class TweenData
    {
        public int type;
        public int steps;
        public float start;
        public float end;
        public int valueIndex;
        public float[] values = [];
    }
}
