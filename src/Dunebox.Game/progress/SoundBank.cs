// The game's sounds, synthesised once per run of the program: one effect per sound index and the music loop.
using Dunebox.Engine.Audio;

namespace Dunebox.Game;

/// <summary>
/// <see cref="Effects"/> holds one clip per member of <see cref="Configs.SOUND_INDEX"/>, in the enumeration's
/// order and named after the member; <see cref="Music"/> is the calm background loop.
/// </summary>
/// <remarks>
/// Clips never change once made, so they are built on first use and shared by every run.
/// </remarks>
public static class SoundBank
{
    public const string MUSIC_NAME = "Music";

    private const int RATE = SoundSynth.DEFAULT_SAMPLE_RATE;

    private static readonly Lazy<AudioClip[]> _effects = new(BuildEffects);
    private static readonly Lazy<AudioClip> _music = new(BuildMusic);

    public static IReadOnlyList<AudioClip> Effects => _effects.Value;

    public static AudioClip Music => _music.Value;

    private static AudioClip[] BuildEffects()
    {
        var indices = Enum.GetValues<Configs.SOUND_INDEX>();
        var clips = new AudioClip[indices.Length];
        foreach (var index in indices) clips[(int)index] = SoundSynth.ToClip(index.ToString(), Synthesise(index), RATE, Peak(index));
        return clips;
    }

    private static float Peak(Configs.SOUND_INDEX index) => index switch
    {
        Configs.SOUND_INDEX.BUTTON_UI or Configs.SOUND_INDEX.TOUCH_BOTTLE => 0.5f,
        Configs.SOUND_INDEX.POURING or Configs.SOUND_INDEX.GIFT_WRAP => 0.45f,
        _ => 0.7f,
    };

    private static float[] Synthesise(Configs.SOUND_INDEX index)
    {
        switch (index)
        {
            case Configs.SOUND_INDEX.BUTTON_UI:
            {
                // A soft wooden tap.
                var b = SoundSynth.Buffer(0.09f);
                SoundSynth.AddTone(b, RATE, 0f, 0.09f, 660f, 1f, Waveform.Sine, Envelope.Pluck(0.002f, 0.02f));
                SoundSynth.AddNoise(b, RATE, 0f, 0.02f, 0.25f, Envelope.Pluck(0.001f, 0.005f), 11, 1500f, 6000f);
                return b;
            }
            case Configs.SOUND_INDEX.BUTON_PLAY:
            {
                // Two rising notes: off we go.
                var b = SoundSynth.Buffer(0.32f);
                SoundSynth.AddBell(b, RATE, 0f, 0.2f, SoundSynth.Note(72), 0.8f, 0.07f);
                SoundSynth.AddBell(b, RATE, 0.09f, 0.23f, SoundSynth.Note(79), 1f, 0.09f);
                return b;
            }
            case Configs.SOUND_INDEX.POPUP:
            {
                // A round bubble rising into view.
                var b = SoundSynth.Buffer(0.2f);
                SoundSynth.AddSweep(b, RATE, 0f, 0.2f, 330f, 620f, 1f, Waveform.Triangle, Envelope.Adsr(0.01f, 0.08f, 0.5f, 0.08f));
                SoundSynth.AddTone(b, RATE, 0.03f, 0.17f, 1240f, 0.15f, Waveform.Sine, Envelope.Pluck(0.005f, 0.04f));
                return b;
            }
            case Configs.SOUND_INDEX.TOUCH_BOTTLE:
            {
                // A light knock on glass.
                var b = SoundSynth.Buffer(0.25f);
                SoundSynth.AddBell(b, RATE, 0f, 0.25f, 1568f, 0.8f, 0.05f);
                SoundSynth.AddTone(b, RATE, 0f, 0.25f, 2349f, 0.3f, Waveform.Sine, Envelope.Pluck(0.001f, 0.03f));
                return b;
            }
            case Configs.SOUND_INDEX.POURING:
            {
                // Sand sliding out: a soft hiss that swells and settles, with grains pattering.
                var b = SoundSynth.Buffer(1.1f);
                SoundSynth.AddNoise(b, RATE, 0f, 1.1f, 0.6f, Envelope.Adsr(0.15f, 0.3f, 0.7f, 0.4f), 21, 300f, 3500f);
                SoundSynth.AddGrains(b, RATE, 0.05f, 1f, 140f, 0.5f, 22);
                return b;
            }
            case Configs.SOUND_INDEX.BOTTLE_COMPLETED:
            {
                // A bright rising arpeggio: C, E, G, high C.
                var b = SoundSynth.Buffer(0.7f);
                int[] notes = { 72, 76, 79, 84 };
                for (var i = 0; i < notes.Length; i++) SoundSynth.AddBell(b, RATE, i * 0.08f, 0.7f - i * 0.08f, SoundSynth.Note(notes[i]), 0.7f + i * 0.1f, 0.16f);
                return b;
            }
            case Configs.SOUND_INDEX.BOX_UNLOCKED:
            {
                // A latch clicks, then a warm two-note chime.
                var b = SoundSynth.Buffer(0.5f);
                SoundSynth.AddNoise(b, RATE, 0f, 0.03f, 0.6f, Envelope.Pluck(0.001f, 0.006f), 31, 1200f, 7000f);
                SoundSynth.AddTone(b, RATE, 0f, 0.06f, 180f, 0.5f, Waveform.SoftSquare, Envelope.Pluck(0.001f, 0.015f));
                SoundSynth.AddBell(b, RATE, 0.06f, 0.44f, SoundSynth.Note(76), 0.7f, 0.12f);
                SoundSynth.AddBell(b, RATE, 0.14f, 0.36f, SoundSynth.Note(83), 0.6f, 0.12f);
                return b;
            }
            case Configs.SOUND_INDEX.GIFT_WRAP:
            {
                // Paper rustling round the box, ending in a soft ribbon pluck.
                var b = SoundSynth.Buffer(0.6f);
                for (var i = 0; i < 4; i++)
                {
                    SoundSynth.AddNoise(b, RATE, i * 0.11f, 0.12f, 0.5f, Envelope.Adsr(0.02f, 0.05f, 0.4f, 0.05f), (uint)(41 + i), 1500f, 8000f);
                }
                SoundSynth.AddTone(b, RATE, 0.45f, 0.15f, SoundSynth.Note(67), 0.5f, Waveform.Triangle, Envelope.Pluck(0.003f, 0.05f));
                return b;
            }
            case Configs.SOUND_INDEX.BOOSTER_SHUFFLE:
            {
                // A quick swirl up and back down.
                var b = SoundSynth.Buffer(0.45f);
                SoundSynth.AddSweep(b, RATE, 0f, 0.22f, 400f, 900f, 0.7f, Waveform.Triangle, Envelope.Adsr(0.02f, 0.05f, 0.8f, 0.05f));
                SoundSynth.AddSweep(b, RATE, 0.2f, 0.25f, 900f, 500f, 0.6f, Waveform.Triangle, Envelope.Adsr(0.02f, 0.05f, 0.7f, 0.1f));
                SoundSynth.AddNoise(b, RATE, 0f, 0.45f, 0.15f, Envelope.Adsr(0.1f, 0.1f, 0.6f, 0.15f), 51, 2000f, 8000f);
                return b;
            }
            case Configs.SOUND_INDEX.BOOSTER_UNDO:
            {
                // A gentle falling glide: taking a pour back.
                var b = SoundSynth.Buffer(0.32f);
                SoundSynth.AddSweep(b, RATE, 0f, 0.32f, 880f, 440f, 1f, Waveform.Sine, Envelope.Adsr(0.01f, 0.1f, 0.6f, 0.12f));
                SoundSynth.AddSweep(b, RATE, 0f, 0.32f, 1320f, 660f, 0.2f, Waveform.Sine, Envelope.Adsr(0.01f, 0.1f, 0.4f, 0.12f));
                return b;
            }
            case Configs.SOUND_INDEX.BOOSTER_BOTTLE:
            {
                // A cork-like pop and a sparkle: a bottle comes back.
                var b = SoundSynth.Buffer(0.45f);
                SoundSynth.AddSweep(b, RATE, 0f, 0.07f, 300f, 900f, 0.8f, Waveform.Sine, Envelope.Pluck(0.002f, 0.02f));
                SoundSynth.AddBell(b, RATE, 0.06f, 0.39f, SoundSynth.Note(84), 0.5f, 0.1f);
                SoundSynth.AddBell(b, RATE, 0.12f, 0.33f, SoundSynth.Note(88), 0.4f, 0.1f);
                return b;
            }
            case Configs.SOUND_INDEX.BOX_DROP:
            {
                // A soft cardboard thud.
                var b = SoundSynth.Buffer(0.3f);
                SoundSynth.AddSweep(b, RATE, 0f, 0.3f, 140f, 70f, 1f, Waveform.Sine, Envelope.Pluck(0.003f, 0.07f));
                SoundSynth.AddNoise(b, RATE, 0f, 0.08f, 0.35f, Envelope.Pluck(0.001f, 0.02f), 61, 100f, 1200f);
                return b;
            }
            case Configs.SOUND_INDEX.WIN:
            {
                // A short fanfare: a rising major line resolving onto a held chord.
                var b = SoundSynth.Buffer(1.5f);
                int[] line = { 67, 72, 76, 79 };
                for (var i = 0; i < line.Length; i++) SoundSynth.AddBell(b, RATE, i * 0.11f, 0.4f, SoundSynth.Note(line[i]), 0.7f, 0.12f);
                float[] chord = { SoundSynth.Note(72), SoundSynth.Note(76), SoundSynth.Note(79), SoundSynth.Note(84) };
                SoundSynth.AddChord(b, RATE, 0.46f, 1.04f, chord, 0.8f, Waveform.Triangle, Envelope.Adsr(0.02f, 0.3f, 0.5f, 0.5f));
                SoundSynth.AddBell(b, RATE, 0.46f, 1f, SoundSynth.Note(84), 0.6f, 0.35f);
                return b;
            }
            case Configs.SOUND_INDEX.LOSE:
            {
                // A kind, falling minor line: no harsh buzzer.
                var b = SoundSynth.Buffer(1.2f);
                int[] line = { 69, 67, 64, 62 };
                for (var i = 0; i < line.Length; i++)
                {
                    SoundSynth.AddTone(b, RATE, i * 0.2f, i == line.Length - 1 ? 0.6f : 0.25f, SoundSynth.Note(line[i]), 0.7f,
                        Waveform.Triangle, Envelope.Adsr(0.02f, 0.1f, 0.6f, 0.1f));
                }
                SoundSynth.AddTone(b, RATE, 0.6f, 0.6f, SoundSynth.Note(50), 0.4f, Waveform.Sine, Envelope.Adsr(0.05f, 0.2f, 0.5f, 0.3f));
                return b;
            }
            default:
                return SoundSynth.Buffer(0.05f);
        }
    }

    // Eight slow bars (about 19 seconds) over a warm, unhurried progression: C major 7, A minor 7, F major 7, G, twice with small changes.
    private static AudioClip BuildMusic()
    {
        var chords = new List<int[]>
        {
            new[] { 48 + 12, 52 + 12, 55 + 12, 59 + 12 },
            new[] { 45 + 12, 48 + 12, 52 + 12, 55 + 12 },
            new[] { 41 + 12, 45 + 12, 48 + 12, 52 + 12 },
            new[] { 43 + 12, 47 + 12, 50 + 12, 55 + 12 },
            new[] { 48 + 12, 52 + 12, 55 + 12, 59 + 12 },
            new[] { 45 + 12, 48 + 12, 52 + 12, 57 + 12 },
            new[] { 41 + 12, 45 + 12, 48 + 12, 53 + 12 },
            new[] { 43 + 12, 47 + 12, 50 + 12, 53 + 12 },
        };
        return SoundSynth.MusicBed(MUSIC_NAME, chords, 2.4f, RATE, 0.45f);
    }
}
