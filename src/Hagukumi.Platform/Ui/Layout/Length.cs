namespace Hagukumi.Platform.Ui.Layout;

/// <summary>A size along one axis: fitted to the content, fixed, or a share of what is left.</summary>
public readonly record struct Length(LengthKind Kind, float Value)
{
    /// <summary>As much as the content asks for.</summary>
    public static Length Fit => new(LengthKind.Fit, 0);

    /// <summary>Exactly <paramref name="pixels"/> logical pixels.</summary>
    public static Length Fixed(float pixels)
    {
        if (!(pixels >= 0)) throw new ArgumentOutOfRangeException(nameof(pixels), pixels, "A size cannot be negative.");
        return new(LengthKind.Fixed, pixels);
    }

    /// <summary>
    /// <paramref name="weight"/> parts of what is left along a stack's axis, shared with the other
    /// sharing children by weight; across a stack, or in a grid's cell, all of the room.
    /// </summary>
    public static Length Share(float weight = 1)
    {
        if (!(weight > 0)) throw new ArgumentOutOfRangeException(nameof(weight), weight, "A share needs a weight above zero.");
        return new(LengthKind.Share, weight);
    }

    public static implicit operator Length(float pixels) => Fixed(pixels);

    public bool IsFit => Kind == LengthKind.Fit;

    public bool IsFixed => Kind == LengthKind.Fixed;

    public bool IsShare => Kind == LengthKind.Share;

    public override string ToString() => Kind switch
    {
        LengthKind.Fixed => $"{Value:0.##}px",
        LengthKind.Share => $"share {Value:0.##}",
        _ => "fit",
    };
}
