using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.UI;

/// <summary>
/// A part of the interface that the keys and the gamepad can work: put it on a window's root. While the
/// window is open (active, and its own canvas group, if any, visible and interactable), the move actions
/// walk the focus over its buttons, the confirm action clicks the focused one, and back and the page actions
/// are reported to the window. A scope that is not <see cref="Modal"/> (a window over play, whose keys walk the
/// player) takes no moves: confirm clicks its <see cref="DefaultButton"/>.
/// </summary>
/// <remarks>The scope opened last wins, and a modal one over any that is not.</remarks>
public sealed class NavigationScope : Behaviour
{
    [field: Authored] public bool Modal { get; set; } = true;

    /// <summary>What confirm clicks when nothing has the focus (and, in a modal scope, what gets it first).</summary>
    [field: Authored] public Button? DefaultButton { get; set; }

    /// <summary>The back action (or the pause menu's own back) while this scope is on top.</summary>
    public event Action? BackRequested;

    /// <summary>The page actions while this scope is on top: +1 next, −1 previous.</summary>
    public event Action<int>? PageRequested;

    internal int OpenedOrder { get; set; }

    internal bool WasOpen { get; set; }

    internal CanvasGroup? Group { get; private set; }

    /// <summary>Whether the window is open for input now.</summary>
    public bool IsOpen => IsActiveAndEnabled && (Group is null || (Group.IsActiveAndEnabled && Group.Interactable && Group.Alpha > 0f));

    protected override void Awake() => Group = GetComponent<CanvasGroup>();

    protected override void OnEnable() => Runtime.Current?.UserInterface.Navigation.Register(this);

    protected override void OnDisable() => Runtime.Current?.UserInterface.Navigation.Unregister(this);

    internal void RaiseBack() => BackRequested?.Invoke();

    internal void RaisePage(int direction) => PageRequested?.Invoke(direction);
}
