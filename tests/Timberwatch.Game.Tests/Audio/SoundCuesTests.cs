/*
 * Follows game sounds from the cue, through the caption and the mix, to the requests that reach a
 * recording audio device. Most tests load the small clearing, cause a cue directly or through
 * damage, gathering or a change of day part, and then read the captions or the recorded requests.
 * Requests are recorded even at zero volume, so loudness is asked of the runtime separately, by
 * the kind of sound. The last test plays a whole night at the village and measures how closely the
 * same sound repeats. Sound and Recorded look things up in the running game, so a scene must be
 * loaded before Sound is called.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Devices;
using Timberwatch.Engine.Hosting;
using Timberwatch.Game.Tests.Alerts;
using UI;

namespace Timberwatch.Game.Tests.Audio;

public class SoundCuesTests
{
    // The clearing's camera looks north from behind the player: east is right on the screen, north is up.
    public static TheoryData<SoundCue, string, float, float> CaptionedCues()
    {
        var data = new TheoryData<SoundCue, string, float, float>();
        (SoundCue Cue, string Text)[] cues =
        [
            (SoundCue.RaidHorn, "Raid horn"), (SoundCue.WolfCall, "Wolf howls"), (SoundCue.RaiderCall, "Raider war cry"),
            (SoundCue.WallHit, "Wall struck"), (SoundCue.WallBreak, "Wall broken"),
            (SoundCue.TowerOutOfAmmunition, "Tower out of ammunition"), (SoundCue.PlayerHurt, "You are hurt"),
            (SoundCue.ForgeBoxReady, "Forge box ready"),
        ];
        (float X, float Z)[] sides = [(1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f)];
        // The four sides are dealt in turn: the raid horn comes from the east, the wolf from the
        // west, the raider from the north, the wall hit from the south, and the fifth cue starts
        // again at the east.
        for (var i = 0; i < cues.Length; i++) data.Add(cues[i].Cue, cues[i].Text, sides[i % 4].X, sides[i % 4].Z);
        return data;
    }

    [Theory]
    [MemberData(nameof(CaptionedCues))]
    public void Each_sound_that_matters_gets_its_caption_with_an_arrow_toward_its_source(SoundCue cue, string text, float x, float z)
    {
        using var rt = TestGame.Create();
        var clearing = AlertsFixture.Load(rt);
        // With the clock stopped no day part changes during the test, so Assert.Single below sees
        // no caption but the one cued here.
        clearing.StopClock();
        var (cues, captions) = Sound();

        cues.Cue(cue, clearing.Player.Transform.Position + new Vector3(x, 0f, z) * 20f);
        rt.Frame();

        var shown = Assert.Single(captions.Shown);
        Assert.Equal(text, shown.Text);
        // Window pixels, y down: north is up on the screen.
        Assert.Equal(x, shown.Direction.X, 0.15f);
        // World z grows to the north while window y grows downward, so a source at z = 1 must give
        // an arrow with y near -1.
        Assert.Equal(-z, shown.Direction.Y, 0.15f);
    }

    [Fact]
    public void A_muted_game_still_captions_the_wall_and_the_player_and_turning_captions_off_hides_them()
    {
        using var rt = TestGame.Create();
        var clearing = AlertsFixture.Load(rt);
        clearing.StopClock();
        rt.Settings.Set(HostSettings.MasterVolume, 0);
        var (_, captions) = Sound();

        var west = clearing.Outermost(-Vector3.UnitX);
        // One point of damage gives the "struck" caption before Break gives the "broken" one; the
        // list below is compared in that order.
        west.TakeDamage(1);
        AlertsFixture.Break(west);
        clearing.Player.TakeDamage(1);
        rt.Frame();

        var shown = captions.Shown.ToList();
        Assert.Equal(["Wall struck", "Wall broken", "You are hurt"], shown.ConvertAll(c => c.Text));
        Assert.True(shown[0].Direction.X < -0.9f);
        Assert.True(shown[1].Direction.X < -0.9f);
        // Nothing strikes the player here: the hurt has no direction to point at.
        Assert.Equal(Vector2.Zero, shown[2].Direction);
        // Muting does not stop the request from being made. The crash is still recorded, and the
        // master volume shows only in the volume worked out for its kind.
        var heard = Recorded(rt).Requests.Recent.Where(r => r.Sound == SoundBank.ClipOf(SoundCue.WallBreak)).ToList();
        Assert.Equal(0f, rt.Sound.VolumeOf(Assert.Single(heard).Kind, focused: true));

        rt.Settings.Set(GameSettings.Captions, 0);
        clearing.Player.TakeDamage(1);
        rt.Frame();
        // Turning captions off is seen in the alpha of the whole group, whatever lines it holds at
        // that moment.
        Assert.Equal(0f, captions._group.Alpha);
    }

    [Fact]
    public void Each_cue_plays_in_its_part_of_the_mix_and_the_ambience_follows_the_day_part()
    {
        using var rt = TestGame.Create();
        // The day lasts 2 seconds, so the run of 2.5 seconds below ends half a second into the
        // evening, while the two ambiences are still crossing over.
        var clearing = AlertsFixture.Load(rt, new DayPartLengths(2f, 20f, 20f));
        // Settings are percentages: 50 for effects and 20 for the interface come out below as
        // volumes of 0.5 and 0.2. Three different values show which part of the mix each sound
        // belongs to.
        rt.Settings.Set(HostSettings.EffectsVolume, 50);
        rt.Settings.Set(HostSettings.InterfaceVolume, 20);
        rt.Settings.Set(HostSettings.AmbienceVolume, 0);
        var audio = Recorded(rt);
        // A loop with a null sound is an idle slot, so it is left out before counting.
        Assert.Equal(SoundBank.DayAmbience, Assert.Single(audio.Loops, l => l.Sound is not null).Sound);

        clearing.Run(2.5f);
        AlertsFixture.Break(clearing.Outermost(Vector3.UnitX));
        rt.Frame();

        var requests = audio.Requests.Recent;
        var chime = Assert.Single(requests, r => r.Sound == SoundBank.ClipOf(SoundCue.DayPartChange));
        var crash = Assert.Single(requests, r => r.Sound == SoundBank.ClipOf(SoundCue.WallBreak));
        Assert.Equal(0.2f, rt.Sound.VolumeOf(chime.Kind, focused: true), 0.001f);
        Assert.Equal(0.5f, rt.Sound.VolumeOf(crash.Kind, focused: true), 0.001f);
        Assert.Equal(0f, rt.Sound.VolumeOf(SoundKind.Ambience, focused: true));
        // East of the player, on the right; the evening's crickets are fading in over the day's birds.
        Assert.True(crash.Pan > 0.5f);
        Assert.Contains(audio.Loops, l => l.Sound == SoundBank.EveningAmbience);

        // After a full fade the day's loop must have given up its sound, leaving the evening's as
        // the one still playing.
        clearing.Run(SoundCues.AmbienceFadeSeconds);
        Assert.Equal([SoundBank.EveningAmbience], audio.Loops.Where(l => l.Sound is not null).Select(l => l.Sound!));
    }

    [Fact]
    public void Sounds_fade_with_distance_and_a_piece_streak_rises_in_pitch()
    {
        using var rt = TestGame.Create();
        var clearing = AlertsFixture.Load(rt);
        clearing.StopClock();
        var (cues, _) = Sound();
        var player = clearing.Player.Transform.Position;
        Assert.Equal(1f, cues.Attenuation(cues._fullVolumeDistance));
        // A straight-line fall would give 0.5 at the midpoint, so the range accepts that or a
        // steeper curve, but not silence.
        Assert.InRange(cues.Attenuation((cues._fullVolumeDistance + cues._hearingDistance) / 2f), 0.1f, 0.5f);
        Assert.Equal(0f, cues.Attenuation(cues._hearingDistance));

        var audio = Recorded(rt);
        audio.Requests.Clear();
        // At 200 units the source is beyond hearing, and then no request is made at all, rather
        // than one with zero volume.
        cues.Cue(SoundCue.WallHit, player + new Vector3(0f, 0f, 200f));
        Assert.Empty(audio.Requests.Recent);

        var wood = PlayerResourcesStorages.Instance![ResourceTypes.Wood];
        // The clearing's counters are set while it starts; one piece, then a pause, begins from a fresh streak.
        wood.Add(1);
        clearing.Run(1f);
        audio.Requests.Clear();
        for (var i = 0; i < 3; i++)
        {
            // Pieces 0.3 seconds apart continue one streak, while the pause of a second before the
            // loop was long enough to end the earlier one. The first of the three therefore plays
            // at pitch 1 and the next two higher.
            wood.Add(1);
            clearing.Run(0.3f);
        }
        var pitches = audio.Requests.Recent.Where(r => r.Sound == SoundBank.ClipOf(SoundCue.PieceGathered)).Select(r => r.Pitch).ToList();
        Assert.Equal(3, pitches.Count);
        Assert.Equal(1f, pitches[0]);
        Assert.True(pitches[0] < pitches[1] && pitches[1] < pitches[2]);
    }

    [Fact]
    public void Over_a_whole_night_at_the_village_no_sound_plays_more_than_its_share_of_a_second()
    {
        using var rt = TestGame.Create();
        // The shortened day of 20 seconds and evening of 4 bring the night on sooner; the night
        // itself lasts 28 seconds.
        new NightGame(NightLayout.Default with { DayParts = new DayPartLengths(20f, 4f, 28f) }).Install(rt, new LaunchOptions { Headless = true });
        rt.LoadSceneNow(0);
        rt.Frame();
        var clock = EngineObject.FindFirstObjectByType<GameTimeService>()!;
        var (cues, _) = Sound();
        var cued = new List<SoundCue>();
        // Cued also reports cues that the rate limit then keeps silent, which is why this list can
        // be longer than the count of plays.
        cues.Cued += (cue, _) => cued.Add(cue);
        var audio = Recorded(rt);
        audio.Requests.Clear();
        var plays = new Dictionary<string, List<float>>();
        long seen = 0;
        while (clock.CurrentPart != DayPart.Night) rt.Frame();
        // Taken as the night begins, because by the end of the loop below the day part has changed
        // and other ambience may be playing.
        var nightLoops = audio.Loops.Select(l => l.Sound).ToList();
        // Bounded: a reload after a death would leave this clock standing at night.
        for (var frame = 0; clock.CurrentPart == DayPart.Night && frame < 60 * 60; frame++)
        {
            rt.Frame();
            // The rise in the total tells how many entries at the end of Recent are new: from 40
            // to 43, the last three are read. Recent must still hold all of them, or the index
            // would fall below zero.
            var fresh = (int)(audio.Requests.Total - seen);
            seen = audio.Requests.Total;
            var recent = audio.Requests.Recent;
            for (var i = recent.Count - fresh; i < recent.Count; i++)
            {
                if (!plays.TryGetValue(recent[i].Sound, out var times)) plays[recent[i].Sound] = times = new();
                times.Add(global::Timberwatch.Time.Elapsed);
            }
        }

        foreach (var (sound, times) in plays)
        {
            // Each play is compared with the one a full allowance earlier. If the allowance were
            // 3, play 3 would be measured against play 0, since those four may not fit in one
            // window. Sounds with no more plays than the allowance pass without a check, and the
            // small margin absorbs float rounding.
            for (var i = SoundRateLimit.PlaysPerSecond; i < times.Count; i++)
                Assert.True(times[i] - times[i - SoundRateLimit.PlaysPerSecond] >= SoundRateLimit.Window - 1e-4f, $"{sound} played {SoundRateLimit.PlaysPerSecond + 1} times within a second at {times[i]:0.00} s");
        }
        // A ball fells a raider outright, so the night's raiders are heard dying rather than hit.
        foreach (var cue in new[] { SoundCue.RaidHorn, SoundCue.RaiderCall, SoundCue.CannonShot, SoundCue.Explosion, SoundCue.WallHit, SoundCue.EnemyDeath })
        {
            Assert.Contains(cue, cued);
            // Being cued is not enough: the sound must also have got past distance and the rate
            // limit at least once.
            Assert.True(cues.Plays(cue) > 0, $"{cue} was never heard");
        }
        // Cued far more often than heard: the crowd at the wall is held to the limit.
        Assert.True(cued.Count(c => c == SoundCue.WallHit) > cues.Plays(SoundCue.WallHit));
        Assert.Contains(SoundBank.NightAmbience, nightLoops);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    private static (SoundCues Cues, CaptionsView Captions) Sound()
        => (EngineObject.FindFirstObjectByType<SoundCues>()!, EngineObject.FindFirstObjectByType<CaptionsView>()!);

    /// <summary>
    /// Fails at once if the runtime was given another audio device, since the tests depend on its
    /// record of requests and loops.
    /// </summary>
    private static RecordingAudio Recorded(Runtime rt) => Assert.IsType<RecordingAudio>(rt.Audio);
}
