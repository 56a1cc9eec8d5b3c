using Zorby.Engine.Audio;

namespace Zorby.App.Shell;

/// <summary>
/// Makes the effect clips: short, soft and rounded (gentle attacks, no sharp edges), each peaking at
/// <see cref="Peak"/> so that two together still stay below full scale.
/// </summary>
public static class SoundEffectClips
{
    public const float Peak = 0.45f;

    // Notes of the chimes and tunes, in hertz.
    private const float E4 = 329.63f, F4 = 349.23f, FSharp4 = 369.99f, G4 = 392f, C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, C6 = 1046.5f;

    /// <summary>One mono clip per <see cref="SoundEffect"/>, at <paramref name="frequency"/> samples a second, indexed by the effect.</summary>
    public static AudioClip[] Make(int frequency)
    {
        var clips = new AudioClip[Enum.GetValues<SoundEffect>().Length];
        foreach (var effect in Enum.GetValues<SoundEffect>())
        {
            var writer = new ClipWriter(frequency, Length(effect));
            Write(effect, writer);
            clips[(int)effect] = writer.ToClip(effect.ToString(), Peak);
        }
        return clips;
    }

    private static float Length(SoundEffect effect) => effect switch
    {
        SoundEffect.Tap => 0.1f,
        SoundEffect.Flip => 0.2f,
        SoundEffect.Match => 0.65f,
        SoundEffect.Wrong => 0.55f,
        SoundEffect.Explosion => 0.9f,
        SoundEffect.Clap => 0.22f,
        SoundEffect.Win => 1.0f,
        SoundEffect.Lose => 1.5f,
        _ => throw new ArgumentOutOfRangeException(nameof(effect)),
    };

    private static void Write(SoundEffect effect, ClipWriter w)
    {
        switch (effect)
        {
            case SoundEffect.Tap: // a soft pop: a quick downward blip
                w.Tone(0f, 0.1f, 900f, 480f, 1f, attack: 0.003f, decay: 0.025f);
                break;
            case SoundEffect.Flip: // a swish that brightens as the card turns
                w.Noise(0f, 0.2f, 1f, attack: 0.06f, decay: 0.05f, lowFrom: 1200f, lowTo: 5000f, high: 500f);
                break;
            case SoundEffect.Match: // two bright bell notes going up
                w.Tone(0f, 0.4f, G5, G5, 1f, attack: 0.004f, decay: 0.12f, overtone: 0.3f);
                w.Tone(0.13f, 0.52f, C6, C6, 1f, attack: 0.004f, decay: 0.18f, overtone: 0.3f);
                break;
            case SoundEffect.Wrong: // a low, gentle "uh-oh"
                w.Tone(0f, 0.22f, 330f, 310f, 1f, attack: 0.03f, decay: 0.12f, overtone: 0.25f);
                w.Tone(0.2f, 0.35f, 262f, 220f, 1f, attack: 0.03f, decay: 0.15f, overtone: 0.25f);
                break;
            case SoundEffect.Explosion: // a soft, darkening rumble of noise over a low thump
                w.Noise(0f, 0.9f, 1f, attack: 0.012f, decay: 0.25f, lowFrom: 2500f, lowTo: 180f, high: 30f);
                w.Tone(0f, 0.5f, 90f, 40f, 0.8f, attack: 0.005f, decay: 0.15f);
                break;
            case SoundEffect.Clap: // a few quick bursts and a short room tail
                for (var i = 0; i < 3; i++) w.Noise(i * 0.011f, 0.02f, 1f, attack: 0.001f, decay: 0.006f, lowFrom: 4000f, lowTo: 4000f, high: 800f);
                w.Noise(0.033f, 0.18f, 0.7f, attack: 0.002f, decay: 0.04f, lowFrom: 3000f, lowTo: 2000f, high: 700f);
                break;
            case SoundEffect.Win: // a rising arpeggio ending on a held high note
                w.Tone(0f, 0.22f, C5, C5, 0.8f, attack: 0.005f, decay: 0.12f, overtone: 0.3f);
                w.Tone(0.11f, 0.22f, E5, E5, 0.8f, attack: 0.005f, decay: 0.12f, overtone: 0.3f);
                w.Tone(0.22f, 0.22f, G5, G5, 0.8f, attack: 0.005f, decay: 0.12f, overtone: 0.3f);
                w.Tone(0.33f, 0.67f, C6, C6, 1f, attack: 0.005f, decay: 0.3f, overtone: 0.3f);
                break;
            case SoundEffect.Lose: // a slow tune stepping down, the last note sagging
                w.Tone(0f, 0.32f, G4, G4, 1f, attack: 0.02f, decay: 0.2f, overtone: 0.25f);
                w.Tone(0.27f, 0.32f, FSharp4, FSharp4, 1f, attack: 0.02f, decay: 0.2f, overtone: 0.25f);
                w.Tone(0.54f, 0.32f, F4, F4, 1f, attack: 0.02f, decay: 0.2f, overtone: 0.25f);
                w.Tone(0.81f, 0.69f, E4, E4 * 0.96f, 1f, attack: 0.02f, decay: 0.35f, overtone: 0.25f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(effect));
        }
    }

    /// <summary>Adds rounded tones and filtered noise into one buffer, then scales it to a peak.</summary>
    private sealed class ClipWriter(int frequency, float seconds)
    {
        private const float FadeSeconds = 0.006f;
        private readonly float[] _samples = new float[(int)(frequency * seconds)];
        private uint _noise = 0x9E3779B9u;

        /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>, with a touch of its octave.</summary>
        public void Tone(float start, float length, float fromHz, float toHz, float level, float attack, float decay, float overtone = 0f)
        {
            var phase = 0.0;
            Over(start, length, (t, i) =>
            {
                phase += 2 * Math.PI * (fromHz + (toHz - fromHz) * t / length) / frequency;
                var wave = Math.Sin(phase) + overtone * Math.Sin(2 * phase);
                _samples[i] += level * Envelope(t, length, attack, decay) * (float)wave;
            });
        }

        /// <summary>Noise through a two-pole low-pass sweeping from <paramref name="lowFrom"/> to <paramref name="lowTo"/> hertz, above a gentle high-pass at <paramref name="high"/>.</summary>
        public void Noise(float start, float length, float level, float attack, float decay, float lowFrom, float lowTo, float high)
        {
            float first = 0f, low = 0f, floor = 0f;
            var highCoefficient = Coefficient(high);
            Over(start, length, (t, i) =>
            {
                _noise ^= _noise << 13;
                _noise ^= _noise >> 17;
                _noise ^= _noise << 5;
                var white = _noise / (float)uint.MaxValue * 2f - 1f;
                var smoothing = Coefficient(lowFrom + (lowTo - lowFrom) * t / length);
                first += smoothing * (white - first);
                low += smoothing * (first - low);
                floor += highCoefficient * (low - floor);
                _samples[i] += level * Envelope(t, length, attack, decay) * (low - floor);
            });
        }

        public AudioClip ToClip(string name, float peak)
        {
            var loudest = 0f;
            foreach (var s in _samples) loudest = Math.Max(loudest, Math.Abs(s));
            if (loudest > 0f)
            {
                for (var i = 0; i < _samples.Length; i++) _samples[i] *= peak / loudest;
            }
            return AudioClip.FromSamples(name, _samples, 1, frequency);
        }

        /// <summary>Rises over <paramref name="attack"/>, dies away by 1/e every <paramref name="decay"/> seconds, and fades to nothing at the end.</summary>
        private static float Envelope(float t, float length, float attack, float decay)
        {
            var rise = Math.Min(1f, t / attack);
            var fall = MathF.Exp(-Math.Max(0f, t - attack) / decay);
            var fade = Math.Clamp((length - t) / FadeSeconds, 0f, 1f);
            return rise * fall * fade;
        }

        /// <summary>The one-pole smoothing factor of a cut-off at <paramref name="hz"/>.</summary>
        private float Coefficient(float hz) => 1f - MathF.Exp(-2f * MathF.PI * hz / frequency);

        private void Over(float start, float length, Action<float, int> write)
        {
            var first = (int)(start * frequency);
            var count = Math.Min((int)(length * frequency), _samples.Length - first);
            for (var n = 0; n < count; n++) write((float)n / frequency, first + n);
        }
    }
}
