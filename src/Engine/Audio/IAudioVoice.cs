namespace SkyRamps.Engine;

/// <summary>
/// A sound made sample by sample while it plays (an engine, wind, music): it never ends and never
/// loops, so it has no seam. <see cref="Render"/> runs on the audio thread when a device is open;
/// parameters the game changes between calls must be plain fields the voice smooths itself.
/// </summary>
public interface IAudioVoice
{
    /// <summary>Writes the next <paramref name="buffer"/>.Length mono samples (about −1…1), overwriting the buffer.</summary>
    void Render(Span<float> buffer, int sampleRate, float pitch);

    /// <summary>
    /// The frequency factor of a moving source as the listener hears it (1 = at rest), set before each
    /// <see cref="Render"/>. A voice whose pitch follows its own state scales its frequencies by it; the
    /// default ignores it.
    /// </summary>
    void SetDoppler(float factor)
    {
    }
}
