using System.Numerics;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Devices;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Rendering;
using UI;

namespace Gameplay;

/// <summary>
/// Turns what happens in play into sounds: strikes, gathered pieces, purchases, the forge's boxes, the towers,
/// the wall, the enemies, the player and the day parts, each placed by its distance from the player and its
/// side on the screen, and the ambience of the day part. Every cue is announced through <see cref="Cued"/>
/// (captions read it, so a game played muted still shows every event); what is heard is held to
/// <see cref="SoundRateLimit.PlaysPerSecond"/> plays of one cue a second.
/// </summary>
/// <remarks>
/// Most of the game announces itself through events; what it does not (a box taken or loaded, a crate run dry,
/// an enemy starting its hunt) is read once a frame after everything has moved. Enemies are heard from the
/// first frame the spawner lists them, each with handlers made once for its life, pooled turns included.
/// </remarks>
public sealed class SoundCues : WorldService
{
    /// <summary>Ambience crossfades over this many seconds when the day part turns.</summary>
    public const float AmbienceFadeSeconds = 3f;
    /// <summary>How long after a piece the next one counts as the same streak, in seconds.</summary>
    public const float StreakSeconds = 0.6f;
    public const float StreakPitchStep = 0.05f;
    public const int LongestStreak = 12;

    [Authored] internal GameTimeService _clock = null!;
    [Authored] internal EnemySpawningService? _spawner;
    [Authored] internal WallBreachWatcher? _wall;
    /// <summary>Up to this distance from the player a sound plays at its full volume, in metres.</summary>
    [Authored] internal float _fullVolumeDistance = 8f;
    /// <summary>Beyond this distance a sound is not heard at all (its caption still comes), in metres.</summary>
    [Authored] internal float _hearingDistance = 60f;
    [Authored] internal float _ambienceVolume = 0.45f;

    private static readonly int CueCount = EnumsExtentions.GetValues<SoundCue>().Count;
    private readonly SoundRateLimit _limit = new();
    private readonly int[] _plays = new int[CueCount];
    private readonly Dictionary<Enemy, EnemyEars> _enemies = new();
    private readonly Action<DayPart> _onDayPartChanged;
    private readonly Action<ResourceSource, int> _onSourceStruck;
    private readonly Action<int> _onWoodChanged;
    private readonly Action<int> _onStoneChanged;
    private readonly Action<Building, bool> _onBuildAttempted;
    private readonly Action<int, int> _onForgeBoxes;
    private readonly Action<int, int> _onPlayerHealth;
    private readonly Action<Character> _onPlayerDied;
    private readonly Action<BuildingHealth> _onWallStruck;
    private readonly Action<BuildingHealth, CompassSide> _onWallBroken;
    private readonly Action<CannonBall> _onBallExploded;
    private ResourceSource[] _sources = [];
    private TowerEars[] _towers = [];
    private Player? _player;
    private Forge? _forge;
    private PlayerResourcesStorages? _storages;
    private BuildingSystem? _buildings;
    private int _wood;
    private int _stone;
    private float _lastPieceTime = float.NegativeInfinity;
    private int _streak;
    private bool _carrying;
    private int _ambienceChannel;
    private float _fade = 1f;
    private DayPart _ambiencePart;
    private string? _fadingOut;
    private bool _bound;
    private bool _playingAmbience;

    public SoundCues()
    {
        _onDayPartChanged = OnDayPartChanged;
        _onSourceStruck = OnSourceStruck;
        _onWoodChanged = value => OnStorageChanged(ref _wood, value);
        _onStoneChanged = value => OnStorageChanged(ref _stone, value);
        _onBuildAttempted = OnBuildAttempted;
        _onForgeBoxes = OnForgeBoxes;
        _onPlayerHealth = OnPlayerHealth;
        _onPlayerDied = _ => Cue(SoundCue.PlayerDeath, ListenerPosition);
        _onWallStruck = segment => Cue(SoundCue.WallHit, segment.Transform.Position);
        _onWallBroken = (segment, _) => Cue(SoundCue.WallBreak, segment.Transform.Position);
        _onBallExploded = ball => Cue(SoundCue.Explosion, ball.Transform.Position);
    }

    /// <summary>A cue and where it comes from, whether or not it is heard.</summary>
    public event Action<SoundCue, Vector3>? Cued;

    /// <summary>Where the sounds are heard from: the player, or the camera in a scene without one.</summary>
    public Vector3 ListenerPosition => _player is not null ? _player.Transform.Position : Camera.Main?.Transform.Position ?? Vector3.Zero;

    /// <summary>How many times <paramref name="cue"/> was heard (passed the rate limit) since binding.</summary>
    public int Plays(SoundCue cue) => _plays[(int)cue];

    /// <summary>The clip of <paramref name="cue"/> in the sound bank.</summary>
    public static string ClipOf(SoundCue cue) => SoundBank.ClipOf(cue);

    /// <summary>The part of the mix a cue belongs to: the interface's for purchases, refusals and the day
    /// part's chime, the effects' for everything of the world.</summary>
    public static SoundKind KindOf(SoundCue cue) => cue is SoundCue.Purchase or SoundCue.Refusal or SoundCue.DayPartChange
        ? SoundKind.Interface
        : SoundKind.Effect;

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_clock, nameof(_clock));

    protected override void OnWorldBinding()
    {
        SoundBank.LoadInto();
        var world = Target!;
        _player = world.GetBehaviourInWorld<Player>(allowNull: true);
        _forge = world.GetBehaviourInWorld<Forge>(allowNull: true);
        _sources = world.GetBehavioursInWorld<ResourceSource>(includeDisabled: true);
        var towers = world.GetBehavioursInWorld<CannonTower>(includeDisabled: true);
        _towers = new TowerEars[towers.Length];
        for (var i = 0; i < towers.Length; i++) _towers[i] = new TowerEars(this, towers[i]);
        _storages = PlayerResourcesStorages.Instance;
        _buildings = BuildingSystem.Instance;

        _clock.DayPartChanged += _onDayPartChanged;
        foreach (var source in _sources) source.AmountChanged += _onSourceStruck;
        if (_storages is not null)
        {
            _wood = _storages[ResourceTypes.Wood].Value;
            _stone = _storages[ResourceTypes.Stone].Value;
            _storages[ResourceTypes.Wood].ValueChanged += _onWoodChanged;
            _storages[ResourceTypes.Stone].ValueChanged += _onStoneChanged;
        }
        if (_buildings is not null) _buildings.BuildAttempted += _onBuildAttempted;
        if (_forge is not null) _forge.BoxAmountChanged += _onForgeBoxes;
        if (_player is not null)
        {
            _player.AmountChanged += _onPlayerHealth;
            _player.Death.Died += _onPlayerDied;
            _carrying = _player.Carrier.HasItemInHands;
        }
        if (_wall is not null)
        {
            _wall.Struck += _onWallStruck;
            _wall.Breached += _onWallBroken;
        }
        foreach (var tower in _towers) tower.Tower.BallExploded += _onBallExploded;
        _bound = true;
        StartAmbience(_clock.CurrentPart);
    }

    protected override void OnWorldUnbinding() => StopListening();

    protected override void OnDestroy() => StopListening();

    // After movement and animation, so what is read is this frame's outcome.
    protected override void LateUpdate()
    {
        if (!_bound) return;
        foreach (var tower in _towers) tower.Listen();
        ListenToCarrier();
        ListenToEnemies();
        FadeAmbience();
    }

    /// <summary>Announces <paramref name="cue"/> from <paramref name="source"/> and plays it unless it has
    /// played its share in the last second.</summary>
    public void Cue(SoundCue cue, Vector3 source, float pitch = 1f)
    {
        Cued?.Invoke(cue, source);
        if (!_limit.TryPlay(cue, Time.Elapsed)) return;
        _plays[(int)cue]++;
        var kind = KindOf(cue);
        var volume = 1f;
        var pan = 0f;
        if (kind == SoundKind.Effect)
        {
            var listener = ListenerPosition;
            var distance = Vector3.Distance(Flat(source), Flat(listener));
            volume = Attenuation(distance);
            pan = PanOf(source - listener, distance);
        }
        if (volume > 0f) Audio.Play(new SoundRequest(ClipOf(cue), volume * SoundBank.VolumeOf(cue), kind, pan, pitch));
    }

    /// <summary>Full volume up to <see cref="_fullVolumeDistance"/>, then falling with the square of the way
    /// left to <see cref="_hearingDistance"/>, where it is gone.</summary>
    public float Attenuation(float distance)
    {
        if (distance <= _fullVolumeDistance) return 1f;
        if (distance >= _hearingDistance) return 0f;
        var left = 1f - (distance - _fullVolumeDistance) / (_hearingDistance - _fullVolumeDistance);
        return left * left;
    }

    // Left or right as the camera sees it; near sounds lean less, since they are all around.
    private float PanOf(Vector3 offset, float distance)
    {
        if (Camera.Main is not { } camera || distance < 1e-3f) return 0f;
        var right = Flat(camera.Transform.Right);
        if (right.LengthSquared() < 1e-6f) return 0f;
        var side = Vector3.Dot(Vector3.Normalize(Flat(offset)), Vector3.Normalize(right));
        return Math.Clamp(side * MathF.Min(1f, distance / _fullVolumeDistance), -1f, 1f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void OnDayPartChanged(DayPart part)
    {
        Cue(SoundCue.DayPartChange, ListenerPosition);
        if (part == DayPart.Night) Cue(SoundCue.RaidHorn, RaidSource());
        StartAmbience(part);
    }

    // Where the raiders come from: the middle of the spawn places, or the player when there are none.
    private Vector3 RaidSource()
    {
        var places = _spawner?.SpawnPlaces;
        if (places is null || places.Count == 0) return ListenerPosition;
        var sum = Vector3.Zero;
        for (var i = 0; i < places.Count; i++) sum += places[i].Transform.Position;
        return sum / places.Count;
    }

    private void OnSourceStruck(ResourceSource source, int amount)
        => Cue(source.ResourceType == ResourceTypes.Stone ? SoundCue.StrikeStone : SoundCue.StrikeWood, source.Transform.Position);

    // Only a rise is a piece landing; spending and the death's emptying are quiet.
    private void OnStorageChanged(ref int last, int value)
    {
        var gained = value > last;
        last = value;
        if (!gained) return;
        var now = Time.Elapsed;
        _streak = now - _lastPieceTime <= StreakSeconds ? Math.Min(_streak + 1, LongestStreak) : 0;
        _lastPieceTime = now;
        Cue(SoundCue.PieceGathered, ListenerPosition, 1f + _streak * StreakPitchStep);
    }

    private void OnBuildAttempted(Building building, bool built)
        => Cue(built ? SoundCue.Purchase : SoundCue.Refusal, building.Transform.Position);

    private void OnForgeBoxes(int amount, int delta)
    {
        if (delta > 0) Cue(SoundCue.ForgeBoxReady, _forge!.Transform.Position);
    }

    private void OnPlayerHealth(int amount, int delta)
    {
        if (delta >= 0 || amount <= 0) return;
        var position = _player!.Transform.Position;
        Cue(SoundCue.StrikeFlesh, position);
        Cue(SoundCue.PlayerHurt, NearestAttacker(position));
    }

    // The hurt comes from the nearest enemy close enough to strike; none near, it comes from the player.
    private Vector3 NearestAttacker(Vector3 player)
    {
        var found = player;
        if (_spawner is null) return found;
        var best = 6f * 6f;
        var enemies = _spawner.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!enemy.IsInPlay || !enemy.IsAlive) continue;
            var distance = Vector3.DistanceSquared(enemy.Transform.Position, player);
            if (distance >= best) continue;
            best = distance;
            found = enemy.Transform.Position;
        }
        return found;
    }

    // A box in the hands is picked up; gone from them, it was loaded if a crate filled this frame, else dropped.
    private void ListenToCarrier()
    {
        if (_player is null) return;
        var carrying = _player.Carrier.HasItemInHands;
        if (carrying == _carrying) return;
        _carrying = carrying;
        if (carrying)
        {
            Cue(SoundCue.BoxPickedUp, _player.Transform.Position);
            return;
        }
        foreach (var tower in _towers)
        {
            if (tower.FilledThisFrame) return;
        }
        Cue(SoundCue.BoxDropped, _player.Transform.Position);
    }

    private void ListenToEnemies()
    {
        if (_spawner is null) return;
        var enemies = _spawner.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!_enemies.TryGetValue(enemy, out var ears))
            {
                ears = new EnemyEars(this, enemy);
                _enemies.Add(enemy, ears);
            }
            var hunting = AlertsDirector.IsHunting(enemy);
            if (hunting && !ears.Hunting)
                Cue(enemy.Data?.EnemyType == EnemyTypes.Forest ? SoundCue.WolfCall : SoundCue.RaiderCall, enemy.Transform.Position);
            ears.Hunting = hunting;
        }
    }

    private void StartAmbience(DayPart part)
    {
        if (_fade < 1f) Audio.SetLoop(1 - _ambienceChannel, null, 0f);
        // The first ambience of a level rises from silence.
        _fadingOut = _playingAmbience ? SoundBank.AmbienceOf(_ambiencePart) : null;
        _playingAmbience = true;
        _ambiencePart = part;
        _ambienceChannel = 1 - _ambienceChannel;
        _fade = 0f;
        Audio.SetLoop(_ambienceChannel, SoundBank.AmbienceOf(part), 0f);
    }

    // The new part's ambience rises while the old one falls, over the same seconds.
    private void FadeAmbience()
    {
        if (_fade >= 1f) return;
        _fade = MathF.Min(1f, _fade + Time.Delta / AmbienceFadeSeconds);
        Audio.SetLoop(_ambienceChannel, SoundBank.AmbienceOf(_ambiencePart), _ambienceVolume * _fade);
        var old = 1 - _ambienceChannel;
        if (_fade >= 1f) Audio.SetLoop(old, null, 0f);
        else Audio.SetLoop(old, _fadingOut, _ambienceVolume * (1f - _fade));
    }

    private void StopListening()
    {
        if (!_bound) return;
        _bound = false;
        _clock.DayPartChanged -= _onDayPartChanged;
        foreach (var source in _sources) source.AmountChanged -= _onSourceStruck;
        if (_storages is not null)
        {
            _storages[ResourceTypes.Wood].ValueChanged -= _onWoodChanged;
            _storages[ResourceTypes.Stone].ValueChanged -= _onStoneChanged;
        }
        if (_buildings is not null) _buildings.BuildAttempted -= _onBuildAttempted;
        if (_forge is not null) _forge.BoxAmountChanged -= _onForgeBoxes;
        if (_player is not null)
        {
            _player.AmountChanged -= _onPlayerHealth;
            _player.Death.Died -= _onPlayerDied;
        }
        if (_wall is not null)
        {
            _wall.Struck -= _onWallStruck;
            _wall.Breached -= _onWallBroken;
        }
        foreach (var tower in _towers) tower.Stop(_onBallExploded);
        foreach (var ears in _enemies.Values) ears.Stop();
        _enemies.Clear();
        for (var channel = 0; channel < IAudio.LoopChannels; channel++) Audio.SetLoop(channel, null, 0f);
        _fade = 1f;
        _playingAmbience = false;
    }

    /// <summary>What is heard of one enemy: its hits and its death, and whether it hunted last frame.</summary>
    private sealed class EnemyEars
    {
        private readonly Enemy _enemy;
        private readonly Action<int, int> _onHealth;
        private readonly Action<Character> _onDied;

        public EnemyEars(SoundCues cues, Enemy enemy)
        {
            _enemy = enemy;
            _onHealth = (amount, delta) =>
            {
                if (delta >= 0 || amount <= 0) return;
                cues.Cue(SoundCue.StrikeFlesh, enemy.Transform.Position);
                cues.Cue(SoundCue.EnemyHit, enemy.Transform.Position);
            };
            _onDied = _ => cues.Cue(SoundCue.EnemyDeath, enemy.Transform.Position);
            enemy.AmountChanged += _onHealth;
            enemy.Death.Died += _onDied;
        }

        public bool Hunting { get; set; }

        public void Stop()
        {
            _enemy.AmountChanged -= _onHealth;
            _enemy.Death.Died -= _onDied;
        }
    }

    /// <summary>What is heard of one tower: its shots (its cannon changes with its model), its crate running
    /// dry and being filled.</summary>
    private sealed class TowerEars
    {
        private readonly SoundCues _cues;
        private readonly Action _onShot;
        private Cannon? _cannon;
        private int _balls;

        public TowerEars(SoundCues cues, CannonTower tower)
        {
            _cues = cues;
            Tower = tower;
            _onShot = () => cues.Cue(SoundCue.CannonShot, Tower.Transform.Position);
            _balls = tower.CannonBallsContainer.Count;
        }

        public CannonTower Tower { get; }

        public bool FilledThisFrame { get; private set; }

        public void Listen()
        {
            if (!ReferenceEquals(Tower.Cannon, _cannon))
            {
                if (_cannon is not null) _cannon.Shot -= _onShot;
                _cannon = Tower.Cannon;
                if (_cannon is not null) _cannon.Shot += _onShot;
            }
            var balls = Tower.CannonBallsContainer.Count;
            FilledThisFrame = balls > _balls;
            if (FilledThisFrame) _cues.Cue(SoundCue.BoxLoaded, Tower.CannonBallsContainer.Transform.Position);
            else if (balls == 0 && _balls > 0) _cues.Cue(SoundCue.TowerOutOfAmmunition, Tower.Transform.Position);
            _balls = balls;
        }

        public void Stop(Action<CannonBall> onBallExploded)
        {
            Tower.BallExploded -= onBallExploded;
            if (_cannon is not null) _cannon.Shot -= _onShot;
            _cannon = null;
        }
    }
}
