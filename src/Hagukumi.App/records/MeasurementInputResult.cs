namespace Hagukumi.App.Records;

/// <summary>What <see cref="MeasurementInput.Read"/> made of a sheet: a measurement to store, or why not and where.</summary>
public readonly record struct MeasurementInputResult
{
    private readonly string? _message;

    private MeasurementInputResult(Measurement? measurement, string message, MeasurementField field)
    {
        Measurement = measurement;
        _message = message;
        Field = field;
    }

    /// <summary>The measurement the sheet says, or none when it was refused.</summary>
    public Measurement? Measurement { get; }

    /// <summary>Why the sheet was refused, in words for the parent; empty when it was not.</summary>
    public string Message => _message ?? "";

    /// <summary>The field the refusal is about; <see cref="MeasurementField.None"/> when accepted.</summary>
    public MeasurementField Field { get; }

    public bool Accepted => Measurement is not null;

    public static MeasurementInputResult Of(Measurement measurement) => new(measurement, "", MeasurementField.None);

    public static MeasurementInputResult Refused(MeasurementField field, string message) => new(null, message, field);
}
