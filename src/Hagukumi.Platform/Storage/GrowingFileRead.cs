namespace Hagukumi.Platform.Storage;

/// <summary>What one <see cref="GrowingFileReader.ReadNew"/> found.</summary>
/// <param name="Lines">Whole lines handed over by this read.</param>
/// <param name="Restarted">
/// The file no longer began with what had been read (it was replaced or cut short), so it was read
/// again from its start and its lines were handed over again.
/// </param>
public readonly record struct GrowingFileRead(int Lines, bool Restarted);
