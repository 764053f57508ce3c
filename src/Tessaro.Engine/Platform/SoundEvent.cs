namespace Tessaro.Engine.Platform;

/// <summary>One sound request seen by <see cref="RecordingSoundOutput"/>.</summary>
/// <param name="Kind">"Play", "Stop", "OneShot" or "Volume".</param>
/// <param name="Source">Path of the source's node.</param>
/// <param name="Clip">Clip name, or "" when none.</param>
/// <param name="Volume">Effective volume (0 when muted).</param>
/// <param name="Loop">Whether the source loops.</param>
public readonly record struct SoundEvent(string Kind, string Source, string Clip, float Volume, bool Loop);
