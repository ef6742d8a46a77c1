using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Tests.Core;

/// <summary>A behaviour that writes every hook it receives, as "name.Hook", into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>The journal new recorders write to, so that even their <c>Awake</c> inside
    /// <c>AddComponent</c> is recorded.</summary>
    [ThreadStatic] public static List<string>? NextJournal;

    public List<string> Journal { get; set; } = NextJournal ?? new();

    /// <summary>Adds a recorder to <paramref name="obj"/> that writes into <paramref name="journal"/> from its
    /// first hook on.</summary>
    public static Recorder AddTo(SceneObject obj, List<string> journal)
    {
        NextJournal = journal;
        try
        {
            return obj.AddComponent<Recorder>();
        }
        finally
        {
            NextJournal = null;
        }
    }

    public Action<Recorder>? OnAwake { get; set; }
    public Action<Recorder>? OnUpdate { get; set; }

    private void Write(string hook) => Journal.Add($"{Name}.{hook}");

    protected override void Awake()
    {
        Write("Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");

    protected internal override void Update()
    {
        Write("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");
}

/// <summary>A behaviour that overrides no per-frame hook.</summary>
public sealed class Quiet : Behaviour;
