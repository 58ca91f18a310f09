namespace SevenTrials.Platform.Audio;

/// <summary>A sound's samples (mono, −1..1) at a sample rate. A clip may be made on a worker thread:
/// then its samples, and so its length, are waited for where they are first needed, and are the same
/// whichever thread made them.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly int sampleRate;
    float[]? samples_;
    readonly Task<float[]>? making;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        this.name = name;
        samples_ = samples;
        this.sampleRate = sampleRate;
    }

    /// <summary>A clip whose samples <paramref name="make"/> works out on a worker thread, starting now.</summary>
    public AudioClip(string name, Func<float[]> make, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        this.name = name;
        this.sampleRate = sampleRate;
        making = Task.Run(make);
    }

    /// <summary>The samples; waits for them if they are still being made.</summary>
    public float[] samples => samples_ ??= making!.GetAwaiter().GetResult();

    /// <summary>Whether the samples are there, so that reading them does not wait.</summary>
    public bool ready => samples_ != null || making!.IsCompleted;

    /// <summary>Seconds at pitch 1.</summary>
    public float length => samples.Length / (float)sampleRate;
}
