namespace Shell.Audio.Synthesis;

/// <summary>
/// A feedback echo and a small room. Both keep state from sample to sample, so on a loop they are first run over
/// the loop's last seconds: its start then already carries the echoes of its end, and the seam is inaudible.
/// </summary>
internal static class Ambience
{
    // Comb and all-pass lengths of a classic small room at 44.1 kHz, scaled to the buffer's rate.
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPassLengths = [556, 441];

    // Long enough for the room and the echo to die away far below one bit before the loop starts over.
    private const double PrimeSeconds = 8;

    /// <summary>Adds echoes of the buffer to itself, every <paramref name="seconds"/>, each <paramref name="feedback"/> times the last.</summary>
    public static void Echo(SampleBuffer buffer, double seconds, float feedback, float mix)
    {
        var line = new DelayLine(Math.Max(1, buffer.At(seconds)));
        float[] data = buffer.Data;
        for (int i = PrimeStart(buffer); i < data.Length && buffer.Circular; i++)
        {
            line.Push(data[i] + (line.Peek() * feedback));
        }
        for (int i = 0; i < data.Length; i++)
        {
            float delayed = line.Peek();
            line.Push(data[i] + (delayed * feedback));
            data[i] += delayed * mix;
        }
    }

    /// <summary>Adds a room reverb of the buffer to itself at <paramref name="wet"/>.</summary>
    public static void Room(SampleBuffer buffer, float wet, float roomSize = 0.8f, float damping = 0.35f)
    {
        double scale = buffer.SampleRate / 44100.0;
        var room = new RoomState(
            CombLengths.Select(l => new Comb(Math.Max(1, (int)(l * scale)))).ToArray(),
            AllPassLengths.Select(l => new DelayLine(Math.Max(1, (int)(l * scale)))).ToArray(),
            roomSize, damping);
        float[] data = buffer.Data;
        for (int i = PrimeStart(buffer); i < data.Length && buffer.Circular; i++)
        {
            room.Step(data[i]);
        }
        for (int i = 0; i < data.Length; i++)
        {
            data[i] += room.Step(data[i]) * wet;
        }
    }

    private static int PrimeStart(SampleBuffer buffer) => Math.Max(0, buffer.Length - buffer.At(PrimeSeconds));

    private sealed class RoomState(Comb[] combs, DelayLine[] allPasses, float roomSize, float damping)
    {
        public float Step(float dry)
        {
            float input = dry * 0.25f;
            float sum = 0;
            for (int c = 0; c < combs.Length; c++)
            {
                sum += combs[c].Step(input, roomSize, damping);
            }
            for (int a = 0; a < allPasses.Length; a++)
            {
                float delayed = allPasses[a].Peek();
                allPasses[a].Push(sum + (delayed * 0.5f));
                sum = delayed - sum;
            }
            return sum;
        }
    }

    /// <summary>A feedback comb with a low-pass in its loop, so the room's highs die first.</summary>
    private sealed class Comb(int length)
    {
        private readonly float[] line = new float[length];
        private int index;
        private float filtered;

        public float Step(float input, float feedback, float damping)
        {
            float output = line[index];
            filtered = (output * (1 - damping)) + (filtered * damping);
            line[index] = input + (filtered * feedback);
            if (++index == line.Length)
            {
                index = 0;
            }
            return output;
        }
    }

    private sealed class DelayLine(int length)
    {
        private readonly float[] line = new float[length];
        private int index;

        /// <summary>The sample that went in <c>length</c> pushes ago.</summary>
        public float Peek() => line[index];

        public void Push(float value)
        {
            line[index] = value;
            if (++index == line.Length)
            {
                index = 0;
            }
        }
    }
}
