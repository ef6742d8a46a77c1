using Timberwatch;
using Timberwatch.Engine.Devices;
using static Timberwatch.Engine.Devices.SoundSynthesis;

namespace Gameplay;

/// <summary>
/// The recipes of the game's sounds, made in code when a level first needs them: every cue's clip and the
/// three ambiences (birds by day, crickets in the evening, wind at night). Weight is a falling tone, texture
/// filtered noise, and every clip fades out on its own, so nothing clicks at its end.
/// </summary>
public static class SoundBank
{
    public const string DayAmbience = "ambience.day";
    public const string EveningAmbience = "ambience.evening";
    public const string NightAmbience = "ambience.night";
    private const float AmbienceSeconds = 8f;
    private const int AmbienceRate = 22050;

    /// <summary>Loads every clip the device does not have yet (a reload of the level makes none again).</summary>
    public static void LoadInto()
    {
        if (!Audio.IsAvailable) return;
        foreach (var cue in EnumsExtentions.GetValues<SoundCue>())
        {
            var name = ClipOf(cue);
            if (!Audio.IsLoaded(name)) Audio.Load(new SoundClip(name, Make(cue)));
        }
        foreach (var part in (ReadOnlySpan<DayPart>)[DayPart.Day, DayPart.Evening, DayPart.Night])
        {
            var name = AmbienceOf(part);
            if (!Audio.IsLoaded(name)) Audio.Load(new SoundClip(name, Seamless(MakeAmbience(part), 0.5f, AmbienceRate), AmbienceRate));
        }
    }

    public static string AmbienceOf(DayPart part) => part switch
    {
        DayPart.Evening => EveningAmbience,
        DayPart.Night => NightAmbience,
        _ => DayAmbience,
    };

    public static string ClipOf(SoundCue cue) => cue switch
    {
        SoundCue.StrikeWood => "cue.strike-wood",
        SoundCue.StrikeStone => "cue.strike-stone",
        SoundCue.StrikeFlesh => "cue.strike-flesh",
        SoundCue.PieceGathered => "cue.piece",
        SoundCue.Purchase => "cue.purchase",
        SoundCue.Refusal => "cue.refusal",
        SoundCue.BoxPickedUp => "cue.box-up",
        SoundCue.BoxDropped => "cue.box-down",
        SoundCue.BoxLoaded => "cue.box-loaded",
        SoundCue.CannonShot => "cue.cannon",
        SoundCue.Explosion => "cue.explosion",
        SoundCue.WallHit => "cue.wall-hit",
        SoundCue.WallBreak => "cue.wall-break",
        SoundCue.WolfCall => "cue.wolf-call",
        SoundCue.RaiderCall => "cue.raider-call",
        SoundCue.EnemyHit => "cue.enemy-hit",
        SoundCue.EnemyDeath => "cue.enemy-death",
        SoundCue.PlayerHurt => "cue.player-hurt",
        SoundCue.PlayerDeath => "cue.player-death",
        SoundCue.DayPartChange => "cue.day-part",
        SoundCue.RaidHorn => "cue.raid-horn",
        SoundCue.TowerOutOfAmmunition => "cue.tower-empty",
        SoundCue.ForgeBoxReady => "cue.forge-box",
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "No such cue."),
    };

    /// <summary>How loud a cue is at full volume: the many small sounds sit under the few that warn.</summary>
    public static float VolumeOf(SoundCue cue) => cue switch
    {
        SoundCue.PieceGathered or SoundCue.StrikeFlesh => 0.45f,
        SoundCue.StrikeWood or SoundCue.StrikeStone or SoundCue.EnemyHit => 0.6f,
        SoundCue.RaidHorn or SoundCue.WallBreak or SoundCue.PlayerHurt or SoundCue.Explosion => 1f,
        _ => 0.8f,
    };

    public static short[] Make(SoundCue cue) => cue switch
    {
        // A knock with a hollow woody ring and splinters.
        SoundCue.StrikeWood => Render(0.16f, 11, (t, n) => Tone(t, 190f, 110f, 0.16f) * Decay(t, 28f) * 0.7f + Tone(t, 620f, 560f, 0.16f) * Decay(t, 45f) * 0.35f + n * Decay(t, 60f) * 0.45f),
        // A bright clack with a metallic ring: iron on rock.
        SoundCue.StrikeStone => Render(0.2f, 12, (t, n) => Tone(t, 1900f, 1750f, 0.2f) * Decay(t, 30f) * 0.35f + Tone(t, 2650f, 2500f, 0.2f) * Decay(t, 40f) * 0.2f + n * Decay(t, 90f) * 0.6f, smoothing: 0.8f),
        // A dull, damp thump.
        SoundCue.StrikeFlesh => Render(0.14f, 13, (t, n) => Tone(t, 140f, 70f, 0.14f) * Decay(t, 30f) * 0.8f + n * Decay(t, 40f) * 0.35f, smoothing: 0.12f),
        // A small bright pluck; its pitch climbs with a streak.
        SoundCue.PieceGathered => Render(0.12f, 14, (t, _) => (Sine(t, 880f) * 0.6f + Sine(t, 1760f) * 0.25f) * Decay(t, 32f)),
        // Two rising notes and a sparkle: coins spent well.
        SoundCue.Purchase => Render(0.45f, 15, (t, _) => (Sine(t, 659f) * Struck(t, 0f, 10f) + Sine(t, 988f) * Struck(t, 0.12f, 8f) + Sine(t, 1976f) * Struck(t, 0.12f, 14f) * 0.3f) * 0.5f),
        // A low double buzz: not enough.
        SoundCue.Refusal => Render(0.3f, 16, (t, _) => Square(t, 120f) * (t % 0.15f < 0.1f ? 1f : 0f) * Decay(t % 0.15f, 18f) * 0.3f),
        // Wood lifted: a short scrape rising.
        SoundCue.BoxPickedUp => Render(0.18f, 17, (t, n) => Tone(t, 160f, 260f, 0.18f) * Decay(t, 18f) * 0.4f + n * Swell(t, 0.03f, 0.12f, 0.18f) * 0.4f, smoothing: 0.2f),
        // Wood put down hard: a low thud.
        SoundCue.BoxDropped => Render(0.25f, 18, (t, n) => Tone(t, 120f, 50f, 0.25f) * Decay(t, 16f) * 0.9f + n * Decay(t, 70f) * 0.3f),
        // Balls rolling into the crate: a run of knocks.
        SoundCue.BoxLoaded => Render(0.5f, 19, (t, n) => (Struck(t, 0f, 40f) + Struck(t, 0.09f, 40f) + Struck(t, 0.17f, 40f) + Struck(t, 0.24f, 40f) + Struck(t, 0.3f, 40f)) * (Sine(t, 330f) * 0.5f + n * 0.4f)),
        // A deep falling tone under a rumble.
        SoundCue.CannonShot => Render(0.9f, 20, (t, n) => Tone(t, 75f, 30f, 0.9f) * Decay(t, 5f) * 0.8f + n * Decay(t, 4.5f) * 0.7f, smoothing: 0.08f),
        // A crack and a long dark roar.
        SoundCue.Explosion => Render(1.2f, 21, (t, n) => n * Decay(t, 3.5f) * 0.9f + Tone(t, 60f, 25f, 1.2f) * Decay(t, 4f) * 0.6f + n * Decay(t, 60f) * 0.5f, smoothing: 0.06f),
        // An axe in a log wall: a heavy knock.
        SoundCue.WallHit => Render(0.3f, 22, (t, n) => Tone(t, 110f, 70f, 0.3f) * Decay(t, 14f) * 0.8f + Tone(t, 420f, 380f, 0.3f) * Decay(t, 30f) * 0.3f + n * Decay(t, 40f) * 0.4f),
        // Logs splitting and falling: cracks over a long crash.
        SoundCue.WallBreak => Render(1.3f, 23, (t, n) => n * (Struck(t, 0f, 12f) + Struck(t, 0.18f, 10f) * 0.8f + Struck(t, 0.4f, 6f) * 0.7f) * 0.7f + Tone(t, 90f, 40f, 1.3f) * Struck(t, 0.35f, 3f) * 0.6f, smoothing: 0.3f),
        // A howl: rising then falling, with vibrato.
        SoundCue.WolfCall => Render(1.4f, 24, (t, n) => Sine(t * (1f + 0.012f * MathF.Sin(t * 35f)), 420f + 220f * MathF.Sin(MathF.Min(t / 1.4f, 1f) * MathF.PI)) * Swell(t, 0.25f, 0.45f, 1.4f) * 0.5f + n * Swell(t, 0.25f, 0.45f, 1.4f) * 0.05f),
        // A rough shout: a buzzing tone that rises and breaks off.
        SoundCue.RaiderCall => Render(0.7f, 25, (t, n) => (Square(t, 150f + 60f * MathF.Min(t / 0.3f, 1f)) * 0.25f + n * 0.2f) * Swell(t, 0.05f, 0.3f, 0.7f), smoothing: 0.5f),
        // A short grunt.
        SoundCue.EnemyHit => Render(0.18f, 26, (t, n) => (Square(t, 130f - 40f * t / 0.18f) * 0.25f + n * 0.25f) * Swell(t, 0.01f, 0.12f, 0.18f), smoothing: 0.25f),
        // A falling groan.
        SoundCue.EnemyDeath => Render(0.7f, 27, (t, n) => (Tone(t, 200f, 80f, 0.7f) * 0.5f + n * 0.15f) * Swell(t, 0.02f, 0.5f, 0.7f), smoothing: 0.2f),
        // A sharp breath and a thump.
        SoundCue.PlayerHurt => Render(0.3f, 28, (t, n) => n * Swell(t, 0.01f, 0.2f, 0.3f) * 0.5f + Tone(t, 300f, 180f, 0.3f) * Decay(t, 14f) * 0.5f, smoothing: 0.6f),
        // A long falling tone: the player's fall.
        SoundCue.PlayerDeath => Render(1.2f, 29, (t, _) => (Tone(t, 440f, 110f, 1.2f) * 0.5f + Tone(t, 660f, 165f, 1.2f) * 0.25f) * Swell(t, 0.02f, 0.8f, 1.2f)),
        // A soft bell.
        SoundCue.DayPartChange => Render(1.2f, 30, (t, _) => (Sine(t, 523f) * 0.5f + Sine(t, 1046f) * 0.2f + Sine(t, 1569f) * 0.1f) * Decay(t, 3.5f)),
        // A horn: two long brassy notes.
        SoundCue.RaidHorn => Render(2.2f, 31, (t, n) =>
        {
            var note = t < 0.9f ? 147f : 110f;
            var brass = Sine(t, note) * 0.5f + Sine(t, note * 2f) * 0.3f + Sine(t, note * 3f) * 0.15f + n * 0.03f;
            return brass * (Swell(t, 0.15f, 0.1f, 0.85f) + Swell(t - 0.95f, 0.15f, 0.5f, 1.25f)) * 0.7f;
        }),
        // A dry click: the crate is empty.
        SoundCue.TowerOutOfAmmunition => Render(0.35f, 32, (t, n) => (Struck(t, 0f, 80f) + Struck(t, 0.18f, 80f)) * (Sine(t, 1200f) * 0.4f + n * 0.3f), smoothing: 0.7f),
        // An anvil: a ringing high note.
        SoundCue.ForgeBoxReady => Render(0.8f, 33, (t, n) => (Sine(t, 1318f) * 0.4f + Sine(t, 2637f) * 0.2f + Sine(t, 3520f) * 0.1f) * Decay(t, 5f) + n * Decay(t, 90f) * 0.3f, smoothing: 0.9f),
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "No such cue."),
    };

    private static short[] MakeAmbience(DayPart part) => part switch
    {
        // Birds: soft wind under chirps that glide up at scattered moments.
        DayPart.Day => Render(AmbienceSeconds, 40, (t, n) =>
        {
            var chirps = 0f;
            for (var i = 0; i < 6; i++)
            {
                var at = (i * 1.37f + 0.4f) % AmbienceSeconds;
                var local = t - at;
                if (local is < 0f or > 0.18f) continue;
                chirps += Sine(local, 2800f + 900f * local / 0.18f + i * 130f) * Swell(local, 0.02f, 0.1f, 0.18f);
            }
            return n * 0.12f + chirps * 0.22f;
        }, smoothing: 0.05f, sampleRate: AmbienceRate),
        // Crickets: a high pulse in bursts of three.
        DayPart.Evening => Render(AmbienceSeconds, 41, (t, n) =>
        {
            var burst = t % 0.9f;
            var pulse = burst < 0.3f && burst % 0.1f < 0.05f ? 1f : 0f;
            return Sine(t, 4200f) * pulse * 0.12f + n * 0.06f;
        }, smoothing: 0.05f, sampleRate: AmbienceRate),
        // Wind: dark noise swelling slowly.
        _ => Render(AmbienceSeconds, 42, (t, n) => n * (0.35f + 0.25f * MathF.Sin(t * MathF.Tau / AmbienceSeconds * 2f)), smoothing: 0.02f, sampleRate: AmbienceRate),
    };
}
