/*
 * Adds room sound to one channel, a sample at a time. Process feeds the input to all the comb
 * lines, averages what they return and passes that through the all-pass lines in series. The delay
 * lines keep their contents between calls, so samples must arrive in order and each channel or
 * sound needs its own instance. The result is the wet signal alone; the caller mixes it with the
 * dry one.
 */
namespace Bramblecup.Tools.AudioSynth;

/// <summary>A small Schroeder room (four combs, two all-passes), with different delays per side for width.</summary>
public sealed class Reverb
{
    private readonly float[][] _combs;
    private readonly int[] _combIndex;
    private readonly float[][] _allPasses;
    private readonly int[] _allPassIndex;
    private const float Feedback = 0.78f;
    private float _damp;

    public Reverb(int[] combDelays, int[] allPassDelays)
    {
        _combs = combDelays.Select(d => new float[d]).ToArray();
        _combIndex = new int[combDelays.Length];
        _allPasses = allPassDelays.Select(d => new float[d]).ToArray();
        _allPassIndex = new int[allPassDelays.Length];
    }

    public static Reverb Left() => new([1557, 1617, 1491, 1422], [225, 556]);
    public static Reverb Right() => new([1580, 1640, 1514, 1445], [248, 579]);

    public float Process(float input)
    {
        float sum = 0;
        for (var c = 0; c < _combs.Length; c++)
        {
            var line = _combs[c];
            var i = _combIndex[c];
            // Each line is a ring buffer read before it is written, so a sample returns exactly
            // line.Length calls later. On the left the first echo comes after 1422 samples, about
            // 32 ms at 44100 Hz.
            var delayed = line[i];
            _damp = delayed * 0.7f + _damp * 0.3f;
            line[i] = input + _damp * Feedback;
            _combIndex[c] = (i + 1) % line.Length;
            sum += delayed;
        }
        // Averages four combs; the factor must follow their number to keep the level.
        var output = sum * 0.25f;
        for (var a = 0; a < _allPasses.Length; a++)
        {
            var line = _allPasses[a];
            var i = _allPassIndex[a];
            var delayed = line[i];
            line[i] = output + delayed * 0.5f;
            output = delayed - output * 0.5f;
            _allPassIndex[a] = (i + 1) % line.Length;
        }
        return output;
    }
}
