namespace Siegeworks.Tools.Audio;

/// <summary>A small Schroeder room (four combs into two all-passes) for tails and a sense of space.</summary>
internal sealed class Reverb
{
    private readonly float[][] _combs;
    private readonly int[] _combIndex;
    private readonly float[] _combStore = new float[4];
    private readonly float[][] _allPasses;
    private readonly int[] _allPassIndex = new int[2];
    private readonly float _feedback;
    private readonly float _damping;

    /// <param name="size">0..1: a small room to a hall.</param>
    /// <param name="damping">0..1: how quickly the highs die in the tail.</param>
    public Reverb(float size = 0.6f, float damping = 0.35f)
    {
        int[] combLengths = { 1116, 1188, 1277, 1356 };
        int[] allPassLengths = { 556, 441 };
        double scale = Dsp.Rate / 44100.0;
        _combs = combLengths.Select(l => new float[(int)(l * scale)]).ToArray();
        _combIndex = new int[_combs.Length];
        _allPasses = allPassLengths.Select(l => new float[(int)(l * scale)]).ToArray();
        _feedback = 0.7f + (0.28f * size);
        _damping = damping;
    }

    public float Process(float x)
    {
        float sum = 0;
        for (int i = 0; i < _combs.Length; i++)
        {
            var line = _combs[i];
            float y = line[_combIndex[i]];
            _combStore[i] = (y * (1 - _damping)) + (_combStore[i] * _damping);
            line[_combIndex[i]] = (x * 0.25f) + (_combStore[i] * _feedback);
            _combIndex[i] = (_combIndex[i] + 1) % line.Length;
            sum += y;
        }

        for (int i = 0; i < _allPasses.Length; i++)
        {
            var line = _allPasses[i];
            float delayed = line[_allPassIndex[i]];
            float y = delayed - (0.5f * sum);
            line[_allPassIndex[i]] = sum + (0.5f * delayed);
            _allPassIndex[i] = (_allPassIndex[i] + 1) % line.Length;
            sum = y;
        }

        return sum;
    }

    /// <summary>Adds the room to a whole buffer, <paramref name="wet"/> of it.</summary>
    public static void Apply(float[] buffer, float wet, float size = 0.6f, float damping = 0.35f)
    {
        var room = new Reverb(size, damping);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] += wet * room.Process(buffer[i]);
        }
    }
}
