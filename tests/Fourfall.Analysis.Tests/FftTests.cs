/*
 * Checks the fast transform against the defining sum on seeded random input, and that unsupported
 * lengths are refused.
 */
using System.Numerics;
using Fourfall.Analysis;

namespace Fourfall.Analysis.Tests;

public class FftTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(64)]
    [InlineData(1024)]
    public void Matches_the_direct_transform(int size)
    {
        var random = new Random(size);
        var input = Enumerable.Range(0, size).Select(_ => new Complex(random.NextDouble() - 0.5, random.NextDouble() - 0.5)).ToArray();
        // Forward overwrites its argument, so the direct sum needs the untouched input.
        var fast = input.ToArray();
        new Fft(size).Forward(fast);
        // The direct sum is slow, so large sizes test 16 evenly spaced bins: every 64th of 1024.
        for (var k = 0; k < size; k += Math.Max(1, size / 16))
        {
            var direct = Complex.Zero;
            for (var n = 0; n < size; n++)
                direct += input[n] * Complex.FromPolarCoordinates(1, -2 * Math.PI * k * n / size);
            Assert.True((direct - fast[k]).Magnitude < 1e-9 * size, $"bin {k}: {direct} vs {fast[k]}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    public void Refuses_a_length_that_is_not_a_power_of_two(int size) =>
        Assert.Throws<ArgumentException>(() => new Fft(size));
}
