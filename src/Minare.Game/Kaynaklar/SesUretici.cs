using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// Synthesises the three effect clips and the calm music track once per process: soft sine voices
/// with short attacks and long releases, so nothing clicks.
/// </summary>
public static class SesUretici
{
    public const int Rate = 22050;
    private static readonly Lazy<AudioClip> dogru = new(() => AudioClip.FromSamples("dogru", Chime(), Rate));
    private static readonly Lazy<AudioClip> yanlis = new(() => AudioClip.FromSamples("yanlis", Buzz(), Rate));
    private static readonly Lazy<AudioClip> odul = new(() => AudioClip.FromSamples("odul", Fanfare(), Rate));
    private static readonly Lazy<AudioClip> muzik = new(() => AudioClip.FromSamples("muzik", Music(), Rate));

    public static void Register(ResourceStore resources)
    {
        resources.RegisterClip("Ses/dogru", () => dogru.Value);
        resources.RegisterClip("Ses/yanlis", () => yanlis.Value);
        resources.RegisterClip("Ses/odul", () => odul.Value);
        resources.RegisterClip("Ses/muzik", () => muzik.Value);
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>Adds a note: a sine with two soft overtones under an attack-release envelope.</summary>
    private static void Note(float[] buf, float start, float length, float freq, float gain, float attack = 0.01f, float bright = 0.3f)
    {
        var s0 = (int)(start * Rate);
        var n = (int)(length * Rate);
        for (var i = 0; i < n && s0 + i < buf.Length; i++)
        {
            var t = i / (float)Rate;
            var env = Math.Min(1f, t / attack) * MathF.Exp(-3.2f * t / length);
            var tail = Math.Min(1f, (n - i) / (0.02f * Rate)); // fade the last 20 ms
            var w = MathF.Sin(2 * MathF.PI * freq * t)
                    + bright * MathF.Sin(4 * MathF.PI * freq * t)
                    + bright * 0.4f * MathF.Sin(6 * MathF.PI * freq * t);
            buf[s0 + i] += gain * env * tail * w / (1 + 1.4f * bright);
        }
    }

    private static float[] Chime()
    {
        var b = Buffer(0.6f);
        Note(b, 0, 0.35f, 880, 0.45f);
        Note(b, 0.09f, 0.5f, 1318.5f, 0.4f);
        return b;
    }

    private static float[] Buzz()
    {
        var b = Buffer(0.55f);
        Note(b, 0, 0.28f, 220, 0.45f, 0.015f, 0.6f);
        Note(b, 0.18f, 0.36f, 164.8f, 0.45f, 0.015f, 0.6f);
        return b;
    }

    private static float[] Fanfare()
    {
        var b = Buffer(1.2f);
        float[] steps = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (var i = 0; i < steps.Length; i++) Note(b, i * 0.11f, i == 3 ? 0.8f : 0.3f, steps[i], 0.35f);
        Note(b, 0.33f, 0.8f, 659.25f, 0.18f);
        return b;
    }

    /// <summary>
    /// 32 s in D with the hicaz colour (a lowered second and a raised third) over a soft drone;
    /// it starts and ends on the drone alone, so the loop joins without a seam.
    /// </summary>
    private static float[] Music()
    {
        const float beat = 0.5f;
        var b = Buffer(32f);
        var d = 146.83f;
        float Deg(int semis) => d * MathF.Pow(2, semis / 12f);
        // drone: the tonic and its fifth, breathing slowly
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)Rate;
            var breathe = 0.75f + 0.25f * MathF.Sin(2 * MathF.PI * t / 8f);
            b[i] += 0.06f * breathe * (MathF.Sin(2 * MathF.PI * d / 2 * t) + 0.5f * MathF.Sin(2 * MathF.PI * d * 0.75f * t));
        }
        // the melody: semitones above D, in beats; -1 is a rest
        int[] melody =
        {
            12, 13, 16, 17, 19, 17, 16, 13, 12, -1, 12, 13, 16, 13, 12, -1,
            7, 8, 12, 13, 12, 8, 7, -1, 5, 7, 8, 7, 5, 1, 0, -1,
            12, 16, 17, 19, 20, 19, 17, 16, 17, 16, 13, 12, 13, 12, -1, -1,
            7, 8, 12, 8, 7, 5, 4, 5, 4, 1, 0, -1, -1, -1, -1, -1,
        };
        const float lead = 2f; // bars of drone before the tune
        for (var k = 0; k < melody.Length; k++)
        {
            if (melody[k] < 0) continue;
            var len = k + 1 < melody.Length && melody[k + 1] < 0 ? beat * 2.2f : beat * 1.4f;
            Note(b, lead + k * beat * 0.9f, len, Deg(melody[k]), 0.16f, 0.04f, 0.15f);
        }
        // fade both ends of the whole track so the loop point is silent but for the drone
        var fade = (int)(1.5f * Rate);
        for (var i = 0; i < fade; i++)
        {
            var g = i / (float)fade;
            b[i] *= g;
            b[^(i + 1)] *= g;
        }
        return b;
    }
}
