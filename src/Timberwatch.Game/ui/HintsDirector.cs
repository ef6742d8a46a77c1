using System.Numerics;
using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;

namespace UI;

/// <summary>
/// Runs the hints: each frame it lets the tracker bring hints up and retire them, shows the most urgent one on
/// the prompt, and points an arrow at the nearest building the player can afford (a ring over it when it is in
/// sight), unless the player already stands in that building's circle. With prompts off neither shows.
/// </summary>
public sealed class HintsDirector : Behaviour
{
    public static readonly Vector4 ArrowColor = new(0.45f, 0.95f, 0.45f, 1f);

    [Authored] internal HintsSources _sources = null!;
    [Authored] internal HintPrompt _prompt = null!;
    [Authored] internal EdgeArrows _arrows = null!;
    private HintsTracker _tracker = null!;

    public HintsTracker Tracker => _tracker;

    public HintPrompt Prompt => _prompt;

    /// <summary>The building the arrow points at this frame, or null.</summary>
    public Building? Pointed { get; private set; }

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_sources, nameof(_sources));
        this.ThrowErrorIfArgumentIsNull(_prompt, nameof(_prompt));
        this.ThrowErrorIfArgumentIsNull(_arrows, nameof(_arrows));
    }

    protected override void Awake()
    {
        // A scene without the pause menu still keeps the hints' settings.
        HintsProgress.Register(Host.Settings);
        _tracker = new HintsTracker(_sources);
    }

    // After movement and animation, so the arrow points where the building is drawn this frame.
    protected override void LateUpdate()
    {
        var settings = Host.Settings;
        _tracker.Tick(settings);
        _prompt.Show(_tracker.Current);
        Pointed = null;
        _arrows.Begin();
        if (HintsProgress.PromptsOn(settings) && FindAffordable() is { } building)
        {
            Pointed = building;
            _arrows.Point(AffordableBuildings.CirclePosition(building), ArrowColor, markInSight: true);
        }
        _arrows.End();
    }

    private Building? FindAffordable()
    {
        var storages = _sources.Storages ?? PlayerResourcesStorages.Instance;
        var player = _sources.Player;
        if (storages is null || !player.IsAlive) return null;
        if (!AffordableBuildings.TryFindNearest(_sources.Buildings, storages, player.Transform.Position, out var building)) return null;
        return BuildingSystem.Instance?.Selected == building ? null : building;
    }
}
