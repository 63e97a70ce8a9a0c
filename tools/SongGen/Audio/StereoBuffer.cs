/*
 * Holds the two channels that the rendering, limiting and file code pass around and change in
 * place. Length is read from the left array alone, so both arrays must be equally long.
 */
namespace SongGen.Audio;

/// <summary>Float samples of a stereo signal at 44.1 kHz, full scale at 1.0.</summary>
public sealed class StereoBuffer(float[] left, float[] right)
{
    public const int SampleRate = 44100;

    public float[] Left { get; } = left;
    public float[] Right { get; } = right;
    public int Length => Left.Length;
    public double Seconds => (double)Length / SampleRate;

    /// <summary>
    /// New arrays start at zero, which is silence.
    /// </summary>
    public StereoBuffer(int length) : this(new float[length], new float[length]) { }

    public void Scale(double gain)
    {
        for (var i = 0; i < Length; i++)
        {
            Left[i] = (float)(Left[i] * gain);
            Right[i] = (float)(Right[i] * gain);
        }
    }

    public double PeakAmplitude()
    {
        var peak = 0f;
        for (var i = 0; i < Length; i++)
            peak = Math.Max(peak, Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i])));
        return peak;
    }

    public StereoBuffer Trim(int length)
    {
        length = Math.Min(length, Length);
        // Array ranges copy, so changing the trimmed buffer leaves this one untouched.
        return new StereoBuffer(Left[..length], Right[..length]);
    }
}
