/*
 * Transforms complex samples into their spectrum inside the caller's buffer. The constructor
 * tables the bit-reversed order and the roots of unity once for a fixed length; Forward only reads
 * those tables, reordering the data and then merging ever longer transforms.
 */
using System.Numerics;

namespace Fourfall.Analysis;

/// <summary>An in-place radix-2 fast Fourier transform of a power-of-two length.</summary>
public sealed class Fft
{
    private readonly int _size;
    private readonly int[] _bitReversed;
    private readonly Complex[] _twiddles;

    public Fft(int size)
    {
        // A power of two has a single set bit: 8 & 7 is 0, but 6 & 5 is 4.
        if (size < 2 || (size & (size - 1)) != 0)
            throw new ArgumentException($"an FFT length must be a power of two, not {size}", nameof(size));
        _size = size;
        var bits = (int)Math.Log2(size);
        _bitReversed = new int[size];
        for (var i = 0; i < size; i++)
        {
            // For size 8, index 3 (011) becomes 6 (110).
            var reversed = 0;
            for (var b = 0; b < bits; b++)
                reversed |= ((i >> b) & 1) << (bits - 1 - b);
            _bitReversed[i] = reversed;
        }
        _twiddles = new Complex[size / 2];
        for (var k = 0; k < size / 2; k++)
            _twiddles[k] = Complex.FromPolarCoordinates(1, -2 * Math.PI * k / size);
    }

    public int Size => _size;

    /// <summary>X[k] = sum of x[n] e^(-2 pi i k n / N), in place.</summary>
    public void Forward(Span<Complex> data)
    {
        if (data.Length != _size)
            throw new ArgumentException($"expected {_size} values, got {data.Length}", nameof(data));
        for (var i = 0; i < _size; i++)
        {
            var j = _bitReversed[i];
            // Reversal is its own inverse, so without this test the second visit would undo the
            // swap.
            if (j > i)
                (data[i], data[j]) = (data[j], data[i]);
        }
        for (var half = 1; half < _size; half *= 2)
        {
            // Shorter merges stride through the full-length table: size 8 with half 2 uses entries
            // 0 and 2.
            var step = _size / (2 * half);
            for (var start = 0; start < _size; start += 2 * half)
            {
                for (var k = 0; k < half; k++)
                {
                    var t = _twiddles[k * step] * data[start + k + half];
                    // Written first, while data[start + k] still holds its old value.
                    data[start + k + half] = data[start + k] - t;
                    data[start + k] += t;
                }
            }
        }
    }
}
