using System.Diagnostics;

namespace SongGen.Audio;

/// <summary>Encodes and decodes Ogg Vorbis with vorbis-tools (oggenc, oggdec).</summary>
public static class OggVorbis
{
    /// <summary>
    /// Encodes a WAV file. The Ogg stream serial number is normally random; fixing it makes the
    /// output the same bytes on every run.
    /// </summary>
    public static void Encode(string wavPath, string oggPath, int serial, double quality)
    {
        Run("oggenc", ["--quiet", "--quality", quality.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture),
            "--serial", serial.ToString(), "--output", oggPath, wavPath]);
    }

    /// <summary>Decodes an Ogg Vorbis file to samples, to check what the player will hear.</summary>
    public static StereoBuffer Decode(string oggPath)
    {
        var wavPath = Path.Combine(Path.GetTempPath(), $"songgen-{Guid.NewGuid():N}.wav");
        try
        {
            Run("oggdec", ["--quiet", "--output", wavPath, oggPath]);
            return WavFile.Read(File.ReadAllBytes(wavPath));
        }
        finally
        {
            File.Delete(wavPath);
        }
    }

    private static void Run(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program}");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"{program} not found: install the Debian package vorbis-tools", e);
        }
        using (process)
        {
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {errors}");
        }
    }
}
