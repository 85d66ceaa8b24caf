/*
 * Keeps the name of each game sound and builds, once when the type is initialized, the list of
 * recipes that SceneSounds passes to SoundLibrary.Build. Each recipe joins a name constant, a
 * number of its own from 101 to 126 and the layers that make up the sound. Most layers are written
 * out in the list; note sequences come from Notes, Arpeggio and Fanfare, the last of which shapes
 * its notes through Brass. The two loops set a Length on the recipe and leave Duration off their
 * layers. Looking sounds up through the constants keeps callers and recipes on the same name.
 */
using Skyflop.Platform.Audio.Synthesis;

namespace Skyflop.Game.Audio;

/// <summary>
/// Every sound of the game as a recipe, in one place: the sound library renders these at start-up and the
/// game asks for them by name. Loops use whole-number frequencies over whole-second lengths so their tones
/// repeat exactly at the seam.
/// </summary>
internal static class SoundRecipes
{
    /// <summary>A body hitting the ground: a low dropping thump.</summary>
    public const string ImpactThud = "ImpactThud";
    /// <summary>Air rushing past on a jump.</summary>
    public const string JumpWhoosh = "JumpWhoosh";
    /// <summary>The short "prrt" that starts a fart.</summary>
    public const string FartStart = "FartStart";
    /// <summary>The long, low, wobbling rest of a fart.</summary>
    public const string FartTail = "FartTail";
    /// <summary>A spring twang sweeping up with vibrato.</summary>
    public const string TrampolineBoing = "TrampolineBoing";
    /// <summary>A short rising arpeggio for a met mission.</summary>
    public const string MissionSuccess = "MissionSuccess";
    /// <summary>A big noise burst with a low rumbling tail.</summary>
    public const string Explosion = "Explosion";
    /// <summary>A deep boom with a short rumble.</summary>
    public const string CannonBoom = "CannonBoom";
    /// <summary>A sharp crack with a little body.</summary>
    public const string Gunshot = "Gunshot";
    /// <summary>A small UI click.</summary>
    public const string ButtonClick = "ButtonClick";
    /// <summary>A soft swish for sliding panels.</summary>
    public const string PanelWhoosh = "PanelWhoosh";
    /// <summary>A seamless engine idle whose pitch follows the revs.</summary>
    public const string CarEngineLoop = "CarEngineLoop";
    /// <summary>A seamless jet hiss with a whine, pitched by speed.</summary>
    public const string HoverJetLoop = "HoverJetLoop";
    /// <summary>A ball hitting something.</summary>
    public const string BallBounce = "BallBounce";
    /// <summary>An air-horn chord with a cheering crowd.</summary>
    public const string GoalHorn = "GoalHorn";
    /// <summary>Three quick brass notes into a held chord.</summary>
    public const string AchievementFanfare = "AchievementFanfare";
    /// <summary>A bright tick for countdowns.</summary>
    public const string CountdownTick = "CountdownTick";
    /// <summary>A quick rising two-note blip.</summary>
    public const string ItemPickup = "ItemPickup";
    /// <summary>A metallic click-clack.</summary>
    public const string ItemEquip = "ItemEquip";
    /// <summary>A ball dropping through the net: a swish, then a bright two-note chime.</summary>
    public const string BasketSwish = "BasketSwish";

    /// <summary>A rubbery catch as a basketball comes into the hands.</summary>
    public const string BallPickup = "BallPickup";
    /// <summary>A short rising swish as a basketball leaves the hands.</summary>
    public const string BallThrow = "BallThrow";
    /// <summary>A soft tick as the focus moves in a menu.</summary>
    public const string FocusTick = "FocusTick";
    /// <summary>A soft rising sweep as a new screen comes up.</summary>
    public const string ScreenChange = "ScreenChange";
    /// <summary>Two soft notes falling: the sound goes off.</summary>
    public const string MuteOn = "MuteOn";
    /// <summary>Two soft notes rising: the sound comes back.</summary>
    public const string MuteOff = "MuteOff";

    /// <summary>
    /// Must stay above All: static initializers run in textual order, and All reads this array both
    /// directly, for TrampolineBoing, and through Arpeggio. Moved below it, the field would still
    /// be null while the recipes are built. The one array is handed to several layers, and readonly
    /// protects only the reference, so its elements must not be changed. The strengths fall
    /// steadily from 1 to 0.1.
    /// </summary>
    private static readonly float[] Warm = [1f, 0.45f, 0.2f, 0.1f];
    /// <summary>
    /// The zeros hold places: without them 0.35 would slip from the third entry to the second and
    /// 0.12 from the fifth to the third, giving a different timbre. Like Warm, this has to be
    /// declared before All, which hands it to the tones of CountdownTick, ItemEquip and BasketSwish
    /// while it is being initialized.
    /// </summary>
    private static readonly float[] Bell = [1f, 0f, 0.35f, 0f, 0.12f];

    /// <summary>All recipes, each under its own name.</summary>
    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        new(ImpactThud, 101,
        [
            new SynthLayer { Frequency = 95f, EndFrequency = 42f, GlideCurve = 0.5f, Duration = 0.3f, Envelope = Envelope.Hit(0.07f), Gain = 1f },
            new SynthLayer { Wave = Waveform.BrownNoise, Duration = 0.25f, Envelope = Envelope.Hit(0.05f), Filter = FilterMode.LowPass, Cutoff = 900f, EndCutoff = 150f, Gain = 0.8f },
            new SynthLayer { Wave = Waveform.WhiteNoise, Duration = 0.03f, Envelope = Envelope.Hit(0.006f), Filter = FilterMode.LowPass, Cutoff = 2500f, Gain = 0.25f },
        ]) { Peak = 0.6f },
        new(JumpWhoosh, 102,
        [
            new SynthLayer { Wave = Waveform.PinkNoise, Duration = 0.45f, Envelope = new(0.09f, 0.12f, 0f, 0.15f), Filter = FilterMode.BandPass, Cutoff = 350f, EndCutoff = 2600f, Resonance = 1.6f, Gain = 1f },
            new SynthLayer { Frequency = 180f, EndFrequency = 420f, Duration = 0.3f, Envelope = new(0.04f, 0.1f), Gain = 0.25f },
        ]) { Peak = 0.3f },
        new(FartStart, 103,
        [
            new SynthLayer
            {
                // The saw carries the pitch, sliding from 92 to 78 Hz, a little under three
                // semitones. Its flutter of 26 a second gives about nine pulses in 0.34 s (26 ×
                // 0.34 = 8.84). The noise layer below repeats the same flutter rate and jitter so
                // that both layers are chopped at one pace; change the rates together. The noise
                // stops 0.04 s sooner, leaving the saw to finish alone.
                Wave = Waveform.Saw, Frequency = 92f, EndFrequency = 78f, Duration = 0.34f, Envelope = new(0.008f, 0.18f, 0.2f, 0.06f),
                WobbleRate = 30f, WobbleDepth = 3.5f, FlutterRate = 26f, FlutterDepth = 0.9f, FlutterJitter = 0.7f,
                Filter = FilterMode.LowPass, Cutoff = 900f, EndCutoff = 450f, Resonance = 2.2f, Drive = 2.5f,
            },
            new SynthLayer { Wave = Waveform.BrownNoise, Duration = 0.3f, Envelope = Envelope.Hit(0.12f), FlutterRate = 26f, FlutterDepth = 0.8f, FlutterJitter = 0.7f, Filter = FilterMode.LowPass, Cutoff = 500f, Gain = 0.6f },
        ]),
        new(FartTail, 104,
        [
            new SynthLayer
            {
                // The pitch falls from 115 to 62 Hz, just under an octave, while the cutoff closes
                // from 1000 to 380, so the sound darkens as it drops. Flutter at 21 a second over
                // 1.25 s makes about 26 pulses, slower than the 26 a second of FartStart. The
                // noise layer shares this flutter rate and has to follow it if it changes; the
                // square layer has no flutter and lies lower, from 58 to 40 Hz. This layer is the
                // longest of the three, so it sets when the sound ends.
                Wave = Waveform.Saw, Frequency = 115f, EndFrequency = 62f, Duration = 1.25f, Envelope = new(0.03f, 0.5f, 0.45f, 0.35f),
                WobbleRate = 9f, WobbleDepth = 4f, VibratoRate = 5.5f, VibratoDepth = 0.8f, FlutterRate = 21f, FlutterDepth = 0.7f, FlutterJitter = 0.8f,
                Filter = FilterMode.LowPass, Cutoff = 1000f, EndCutoff = 380f, Resonance = 2.5f, Drive = 3f,
            },
            new SynthLayer { Wave = Waveform.Square, PulseWidth = 0.3f, Frequency = 58f, EndFrequency = 40f, Duration = 1.1f, Envelope = new(0.05f, 0.6f, 0.3f, 0.3f), WobbleRate = 6f, WobbleDepth = 3f, Filter = FilterMode.LowPass, Cutoff = 300f, Gain = 0.5f },
            new SynthLayer { Wave = Waveform.PinkNoise, Duration = 1.2f, Envelope = new(0.05f, 0.5f, 0.3f, 0.4f), FlutterRate = 21f, FlutterDepth = 0.8f, FlutterJitter = 0.8f, Filter = FilterMode.BandPass, Cutoff = 420f, Resonance = 1.2f, Gain = 0.45f },
        ]) { Peak = 0.6f },
        new(TrampolineBoing, 105,
        [
            new SynthLayer { Frequency = 170f, EndFrequency = 540f, GlideCurve = 0.6f, Duration = 0.75f, Envelope = new(0.004f, 0.3f, 0.45f, 0.25f), VibratoRate = 11f, VibratoDepth = 0.9f, Harmonics = Warm, Drive = 1.5f, Gain = 1f },
            new SynthLayer { Wave = Waveform.Triangle, Frequency = 340f, EndFrequency = 1080f, GlideCurve = 0.6f, Duration = 0.5f, Envelope = Envelope.Hit(0.18f), VibratoRate = 11f, VibratoDepth = 0.9f, Gain = 0.3f },
            new SynthLayer { Frequency = 120f, EndFrequency = 55f, Duration = 0.12f, Envelope = Envelope.Hit(0.04f), Gain = 0.6f },
        ]),
        new(MissionSuccess, 106, Arpeggio([523.25f, 659.26f, 783.99f, 1046.5f], 0.085f, 0.22f, 0.5f)),
        new(Explosion, 107,
        [
            new SynthLayer { Wave = Waveform.WhiteNoise, Duration = 0.9f, Envelope = new(0.003f, 0.22f, 0f, 0.2f), Filter = FilterMode.LowPass, Cutoff = 5000f, EndCutoff = 250f, Drive = 1.5f, Gain = 1f },
            new SynthLayer { Wave = Waveform.BrownNoise, Duration = 2.3f, Envelope = new(0.01f, 0.7f, 0f, 0.6f), Filter = FilterMode.LowPass, Cutoff = 260f, EndCutoff = 90f, Resonance = 0.9f, FlutterRate = 7f, FlutterDepth = 0.35f, FlutterJitter = 1f, Gain = 1.1f },
            new SynthLayer { Frequency = 60f, EndFrequency = 28f, Duration = 1.2f, Envelope = Envelope.Hit(0.45f), Gain = 0.9f },
        ]),
        new(CannonBoom, 108,
        [
            new SynthLayer { Frequency = 85f, EndFrequency = 34f, GlideCurve = 0.5f, Duration = 0.9f, Envelope = Envelope.Hit(0.3f), Drive = 1f, Gain = 1f },
            new SynthLayer { Wave = Waveform.WhiteNoise, Duration = 0.4f, Envelope = Envelope.Hit(0.09f), Filter = FilterMode.LowPass, Cutoff = 3000f, EndCutoff = 300f, Gain = 0.8f },
            new SynthLayer { Wave = Waveform.BrownNoise, Duration = 1.3f, Envelope = new(0.01f, 0.45f, 0f, 0.4f), Filter = FilterMode.LowPass, Cutoff = 220f, Gain = 0.8f },
        ]) { Peak = 0.75f },
        new(Gunshot, 109,
        [
            new SynthLayer { Wave = Waveform.WhiteNoise, Duration = 0.2f, Envelope = Envelope.Hit(0.08f, 0.0005f), Filter = FilterMode.LowPass, Cutoff = 9000f, EndCutoff = 1800f, Drive = 6f, Gain = 1f },
            new SynthLayer { Frequency = 170f, EndFrequency = 60f, Duration = 0.12f, Envelope = Envelope.Hit(0.05f, 0.0005f), Drive = 2f, Gain = 0.8f },
            new SynthLayer { Wave = Waveform.BrownNoise, Duration = 0.35f, Envelope = Envelope.Hit(0.12f), Filter = FilterMode.LowPass, Cutoff = 900f, Drive = 2f, Gain = 0.9f },
        ]) { Peak = 0.98f },
        new(ButtonClick, 110,
        [
            new SynthLayer { Frequency = 1900f, EndFrequency = 1100f, Duration = 0.05f, Envelope = Envelope.Hit(0.01f, 0.0005f), Gain = 1f },
            new SynthLayer { Wave = Waveform.WhiteNoise, Duration = 0.015f, Envelope = Envelope.Hit(0.003f, 0.0002f), Filter = FilterMode.HighPass, Cutoff = 3500f, Gain = 0.4f },
        ]) { Peak = 0.6f },
        new(PanelWhoosh, 111,
        [
            new SynthLayer { Wave = Waveform.PinkNoise, Duration = 0.32f, Envelope = new(0.1f, 0.08f, 0f, 0.1f), Filter = FilterMode.BandPass, Cutoff = 700f, EndCutoff = 2200f, Resonance = 2f, Gain = 1f },
        ]) { Peak = 0.5f },
        new(CarEngineLoop, 112,
        [
            // Firing pulses at 40 Hz with a once-a-revolution lope at 20 Hz; the engine-sound component bends the pitch.
            new SynthLayer { Wave = Waveform.Saw, Frequency = 40f, Envelope = Envelope.Hold, Filter = FilterMode.LowPass, Cutoff = 420f, Resonance = 3f, Drive = 2f, FlutterRate = 20f, FlutterDepth = 0.3f, Gain = 1f },
            new SynthLayer { Frequency = 80f, Envelope = Envelope.Hold, Harmonics = [1f, 0.3f], Gain = 0.45f },
            new SynthLayer { Wave = Waveform.BrownNoise, Envelope = Envelope.Hold, Filter = FilterMode.LowPass, Cutoff = 700f, FlutterRate = 40f, FlutterDepth = 0.6f, Gain = 0.35f },
        ]) { Length = 1f, Loop = true, Peak = 0.22f },
        new(HoverJetLoop, 113,
        [
            new SynthLayer { Wave = Waveform.PinkNoise, Envelope = Envelope.Hold, Filter = FilterMode.BandPass, Cutoff = 1500f, Resonance = 1.1f, Gain = 1f },
            new SynthLayer { Frequency = 660f, Envelope = Envelope.Hold, VibratoRate = 1f, VibratoDepth = 0.15f, Harmonics = [1f, 0.25f], Gain = 0.22f },
            new SynthLayer { Wave = Waveform.BrownNoise, Envelope = Envelope.Hold, Filter = FilterMode.LowPass, Cutoff = 180f, Gain = 0.8f },
        ]) { Length = 2f, Loop = true, Peak = 0.37f },
        new(BallBounce, 114,
        [
            new SynthLayer { Frequency = 240f, EndFrequency = 120f, Duration = 0.2f, Envelope = Envelope.Hit(0.05f), Harmonics = [1f, 0.2f], Gain = 1f },
            new SynthLayer { Wave = Waveform.BrownNoise, Duration = 0.06f, Envelope = Envelope.Hit(0.015f), Filter = FilterMode.LowPass, Cutoff = 1200f, Gain = 0.6f },
        ]),
        new(GoalHorn, 115,
        [
            new SynthLayer { Wave = Waveform.Saw, Frequency = 233f, Duration = 1.1f, Envelope = new(0.04f, 1f, 1f, 0.25f), VibratoRate = 5f, VibratoDepth = 0.12f, Filter = FilterMode.LowPass, Cutoff = 1800f, Resonance = 1.2f, Gain = 0.6f },
            new SynthLayer { Wave = Waveform.Saw, Frequency = 293.7f, Duration = 1.1f, Envelope = new(0.04f, 1f, 1f, 0.25f), VibratoRate = 5.3f, VibratoDepth = 0.12f, Filter = FilterMode.LowPass, Cutoff = 1800f, Resonance = 1.2f, Gain = 0.5f },
            new SynthLayer { Wave = Waveform.PinkNoise, Start = 0.15f, Duration = 2.1f, Envelope = new(0.35f, 1f, 1f, 0.9f), Filter = FilterMode.BandPass, Cutoff = 1300f, Resonance = 0.6f, FlutterRate = 11f, FlutterDepth = 0.45f, FlutterJitter = 1f, Gain = 0.7f },
        ]),
        new(AchievementFanfare, 116, Fanfare()),
        new(CountdownTick, 117,
        [
            new SynthLayer { Frequency = 1000f, Duration = 0.09f, Envelope = Envelope.Hit(0.025f, 0.001f), Harmonics = Bell, Gain = 1f },
        ]) { Peak = 0.7f },
        new(ItemPickup, 118, Arpeggio([880f, 1318.5f], 0.06f, 0.08f, 0.15f)) { Peak = 0.7f },
        new(ItemEquip, 119,
        [
            new SynthLayer { Wave = Waveform.WhiteNoise, Duration = 0.05f, Envelope = Envelope.Hit(0.012f, 0.0005f), Filter = FilterMode.BandPass, Cutoff = 2600f, Resonance = 4f, Gain = 1f },
            new SynthLayer { Wave = Waveform.WhiteNoise, Start = 0.07f, Duration = 0.06f, Envelope = Envelope.Hit(0.015f, 0.0005f), Filter = FilterMode.BandPass, Cutoff = 1900f, Resonance = 4f, Gain = 0.9f },
            new SynthLayer { Frequency = 620f, Start = 0.07f, Duration = 0.15f, Envelope = Envelope.Hit(0.04f), Harmonics = Bell, Gain = 0.4f },
        ]) { Peak = 0.8f },
        new(BasketSwish, 120,
        [
            new SynthLayer { Wave = Waveform.WhiteNoise, Duration = 0.35f, Envelope = new(0.05f, 0.12f, 0.3f, 0.15f), Filter = FilterMode.BandPass, Cutoff = 4200f, EndCutoff = 1600f, Resonance = 1.4f, Gain = 0.8f },
            new SynthLayer { Frequency = 1046.5f, Start = 0.18f, Duration = 0.25f, Envelope = Envelope.Hit(0.08f), Harmonics = Bell, Gain = 0.5f },
            new SynthLayer { Frequency = 1568f, Start = 0.3f, Duration = 0.45f, Envelope = Envelope.Hit(0.15f), Harmonics = Bell, Gain = 0.5f },
        ]) { Peak = 0.8f },
        new(BallPickup, 121,
        [
            new SynthLayer { Frequency = 210f, EndFrequency = 150f, Duration = 0.14f, Envelope = Envelope.Hit(0.035f, 0.003f), Harmonics = [1f, 0.3f], Gain = 1f },
            new SynthLayer { Wave = Waveform.BrownNoise, Duration = 0.06f, Envelope = Envelope.Hit(0.012f, 0.002f), Filter = FilterMode.LowPass, Cutoff = 900f, Gain = 0.5f },
        ]) { Peak = 0.7f },
        new(BallThrow, 122,
        [
            new SynthLayer { Wave = Waveform.PinkNoise, Duration = 0.24f, Envelope = new(0.05f, 0.06f, 0f, 0.08f), Filter = FilterMode.BandPass, Cutoff = 600f, EndCutoff = 2400f, Resonance = 1.8f, Gain = 1f },
        ]) { Peak = 0.6f },
        new(FocusTick, 123,
        [
            new SynthLayer { Frequency = 1320f, Duration = 0.04f, Envelope = Envelope.Hit(0.008f, 0.002f), Harmonics = [1f, 0.15f], Gain = 1f },
        ]) { Peak = 0.35f },
        new(ScreenChange, 124,
        [
            new SynthLayer { Wave = Waveform.PinkNoise, Duration = 0.4f, Envelope = new(0.15f, 0.1f, 0f, 0.15f), Filter = FilterMode.BandPass, Cutoff = 400f, EndCutoff = 1600f, Resonance = 1.5f, Gain = 1f },
            new SynthLayer { Frequency = 523.25f, EndFrequency = 784f, Duration = 0.35f, Envelope = new(0.08f, 0.15f, 0f, 0.1f), Gain = 0.3f },
        ]) { Peak = 0.45f },
        new(MuteOn, 125, Notes([784f, 523.25f])) { Peak = 0.4f },
        new(MuteOff, 126, Notes([523.25f, 784f])) { Peak = 0.4f },
    ];

    /// <summary>Two soft sine notes with gentle edges: heard over the game's sound going or coming, without a click of their own.</summary>
    private static SynthLayer[] Notes(float[] notes) =>
        [.. notes.Select((note, i) => new SynthLayer { Frequency = note, Start = i * 0.07f, Duration = 0.12f, Envelope = new(0.006f, 0.05f, 0f, 0.03f), Gain = 1f })];

    /// <summary>Notes struck one after another; the last one rings longer with a little vibrato.</summary>
    private static SynthLayer[] Arpeggio(float[] notes, float spacing, float decay, float lastDecay)
    {
        // One layer per note, in the order of the notes. A new array is made on each call, so
        // MissionSuccess and ItemPickup have layers of their own and share only the Warm
        // strengths. An empty list of notes would give an empty array.
        var layers = new SynthLayer[notes.Length];
        // The index is needed twice: it places the note in time, at i times the spacing, and it
        // tells which note closes the run.
        for (var i = 0; i < notes.Length; i++)
        {
            // A single note counts as the last one, so it would take lastDecay and the vibrato,
            // and the plain decay would go unused.
            var last = i == notes.Length - 1;
            // Notes overlap, since each lasts far longer than the spacing. For MissionSuccess the
            // starts are 0, 0.085, 0.17 and 0.255 s; the first three last 0.22 × 2.5 = 0.55 s and
            // the fourth 0.5 × 2 = 1 s, so the sound ends at 1.255 s. For ItemPickup the notes
            // start at 0 and 0.06 s and last 0.2 and 0.3 s, ending at 0.36 s. Duration follows the
            // decay, so changing a decay also changes the total length.
            layers[i] = new SynthLayer
            {
                Frequency = notes[i], Start = i * spacing, Duration = last ? lastDecay * 2f : decay * 2.5f,
                Envelope = new Envelope(0.004f, last ? lastDecay : decay, 0f, 0.05f), Harmonics = Warm,
                VibratoRate = last ? 6f : 0f, VibratoDepth = last ? 0.15f : 0f, Gain = 0.8f,
            };
        }
        // The array goes straight into the recipe being built. Both calls come from the
        // initializer of All, so this work is done once and not each time a sound is played.
        return layers;
    }

    /// <summary>A brassy pickup of three quick notes into a held major chord.</summary>
    private static SynthLayer[] Fanfare()
    {
        // G, C and E, rising. The upper two are also the lowest two notes of the chord, so the run
        // climbs into the harmony that follows.
        float[] pickup = [392f, 523.25f, 659.26f];
        // C major with the root doubled an octave up (523.25 × 2 = 1046.5). These are the same
        // four frequencies that MissionSuccess plays one after another; here they start together.
        float[] chord = [523.25f, 659.26f, 783.99f, 1046.5f];
        // Two loops add to it: three pickup notes and four chord notes make seven layers.
        var layers = new List<SynthLayer>();
        // Starts fall at 0, 0.11 and 0.22 s. Each note lasts 0.1 s, so a gap of 0.01 s separates
        // it from the next and the repeated attacks stay distinct.
        for (var i = 0; i < pickup.Length; i++)
            layers.Add(Brass(pickup[i], i * 0.11f, 0.1f, 0.7f));
        // The chord starts at 0.33 s, the slot after the third pickup note (3 × 0.11), and ends at
        // 1.38 s. That start is a fixed number: a fourth pickup note would fall on the chord
        // unless it is moved too. The gain is lower than the pickup's 0.7 because four notes sound
        // at once. The with expression replaces the short-note envelope and adds vibrato, while
        // the wave, the filter and its cutoffs stay as Brass set them.
        foreach (var note in chord)
            layers.Add(Brass(note, 0.33f, 1.05f, 0.45f) with { VibratoRate = 5.5f, VibratoDepth = 0.18f, Envelope = new(0.02f, 0.6f, 0.55f, 0.4f) });
        // Copies the list into the array that the return type asks for, pickup notes first and
        // chord after.
        return [.. layers];
    }

    /// <summary>
    /// The cutoff is tied to the pitch, so low and high notes keep a like share of their overtones:
    /// 392 Hz closes from 1960 to 980, and 1046.5 Hz from 5232.5 to 2616.25. One fixed cutoff would
    /// dull the high notes more than the low ones. Both cutoffs are worked out here, so changing
    /// Frequency later through a with expression would leave them at the old pitch; pass the right
    /// frequency in instead.
    /// </summary>
    private static SynthLayer Brass(float frequency, float start, float duration, float gain) => new()
    {
        Wave = Waveform.Saw, Frequency = frequency, Start = start, Duration = duration, Gain = gain,
        Envelope = new(0.015f, 0.15f, 0.6f, 0.03f), Filter = FilterMode.LowPass, Cutoff = frequency * 5f, EndCutoff = frequency * 2.5f, Resonance = 1f,
    };
}
