using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Devices;
using Timberwatch.Engine.Hosting;

namespace UI;

/// <summary>
/// Merges the haptic requests of one frame into one vibration, played at the end of the frame: the request of
/// highest priority wins (failure over selection over light impact). One handler serves the whole game and
/// survives scene loads.
/// </summary>
/// <remarks>The vibration is played from the runtime's end-of-frame step rather than a late tick: a handler
/// made by the first request of a run gets its ticks only from the next frame on, and that request must
/// still be felt in its own frame.</remarks>
public sealed class VibrationHandler : Behaviour, IEndOfFramePhase
{
    public const string ObjectName = "[Vibration Handler]";
    public const int SelectionMilliseconds = 30;

    private static VibrationHandler? _instance;

    internal readonly List<MyHapticTypes> _addedVibrationPerFrame = new(8);
    internal bool _isCanPlayVibro;
    internal readonly Dictionary<MyHapticTypes, HapticPattern> _overrideHapticsType = new()
    {
        [MyHapticTypes.LightImpact] = HapticPattern.LightImpact,
        [MyHapticTypes.Selection] = HapticPattern.Selection,
        [MyHapticTypes.Failure] = HapticPattern.Failure,
    };

    // Lowest priority first.
    internal readonly MyHapticTypes[] _orderHaptic = [MyHapticTypes.LightImpact, MyHapticTypes.Selection, MyHapticTypes.Failure];

    static VibrationHandler() => StaticTables.Register(static () => _instance = null);

    /// <summary>The handler: the registered one, else the scene's, else a new one on an object that survives
    /// scene loads.</summary>
    public static VibrationHandler Instance
    {
        get
        {
            if (EngineObject.IsAlive(_instance)) return _instance!;
            _instance = EngineObject.FindFirstObjectByType<VibrationHandler>();
            if (_instance is null)
            {
                var holder = new SceneObject(ObjectName);
                EngineObject.DontDestroyOnLoad(holder);
                _instance = holder.AddComponent<VibrationHandler>();
            }
            return _instance;
        }
    }

    public void AddVibration(MyHapticTypes type)
    {
        _addedVibrationPerFrame.Add(type);
        _isCanPlayVibro = true;
    }

    protected override void Awake() => Runtime.Current?.AddEndOfFramePhase(this);

    void IEndOfFramePhase.EndOfFrame()
    {
        if (!_isCanPlayVibro || !IsActiveAndEnabled) return;
        _isCanPlayVibro = false;
        var chosen = HighestPriority();
        _addedVibrationPerFrame.Clear();
        if (chosen == MyHapticTypes.Selection) Haptics.Vibrate(SelectionMilliseconds);
        else Haptics.Play(_overrideHapticsType[chosen]);
    }

    private MyHapticTypes HighestPriority()
    {
        var best = -1;
        foreach (var type in _addedVibrationPerFrame)
        {
            var rank = Array.IndexOf(_orderHaptic, type);
            if (rank > best) best = rank;
        }
        return _orderHaptic[Math.Max(best, 0)];
    }
}
