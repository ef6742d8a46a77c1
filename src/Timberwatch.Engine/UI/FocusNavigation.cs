using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Input;

namespace Timberwatch.Engine.UI;

/// <summary>
/// Keyboard and gamepad control of the interface: the focus over the buttons of the top
/// <see cref="NavigationScope"/>, moved by the move actions (or the stick, pushed past half way) to the
/// nearest button in that direction, clicked by the confirm action. Runs in the interface's slot after the
/// pointer, so it works while the game is paused.
/// </summary>
/// <remarks>The focus ring is shown while the last device used is the keyboard or the gamepad; the mouse hides
/// it but keeps the focus where it was. Nothing is allocated per frame: the buttons are gathered into a reused
/// list only in frames with a navigation action.</remarks>
public sealed class FocusNavigation
{
    private const float StickThreshold = 0.5f;
    private readonly List<NavigationScope> _scopes = new();
    private readonly List<(Button Button, UiRect Rect)> _candidates = new(32);
    private int _openCounter;
    private Vector2 _lastStick;

    /// <summary>The scope on top, as of the last frame.</summary>
    public NavigationScope? Top { get; private set; }

    /// <summary>The focused button, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Whether to draw the focus ring: a focused button, and keys or a gamepad used last.</summary>
    public bool ShowFocus { get; private set; }

    /// <summary>While set (a control waits for a key to bind), the interface ignores every action.</summary>
    public bool Suspended { get; set; }

    internal void Register(NavigationScope scope)
    {
        if (!_scopes.Contains(scope)) _scopes.Add(scope);
    }

    internal void Unregister(NavigationScope scope)
    {
        _scopes.Remove(scope);
        if (Top == scope) Top = null;
    }

    /// <summary>Moves the focus to <paramref name="button"/> (null clears it).</summary>
    public void Focus(Button? button) => Focused = button;

    internal void Process(InputState input, ReadOnlySpan<CanvasDrawItem> items)
    {
        var top = FindTop();
        if (top != Top)
        {
            Top = top;
            Focused = null;
            if (top is { Modal: true } && input.LastDevice != InputDevice.Mouse) Focused = FirstOf(top, items);
        }
        if (Focused is not null && (!Focused.IsActiveAndEnabled || !Focused.Interactable || top is null || !IsInside(Focused.SceneObject, top)))
            Focused = null;
        ShowFocus = Focused is not null && input.LastDevice != InputDevice.Mouse;
        if (top is null || Suspended) return;

        var actions = input.Actions;
        var stick = StickDirection(input);
        if (actions.IsDown(input, InputAction.Back)) top.RaiseBack();
        if (actions.IsDown(input, InputAction.NextPage)) top.RaisePage(1);
        if (actions.IsDown(input, InputAction.PreviousPage)) top.RaisePage(-1);
        if (actions.IsDown(input, InputAction.Confirm))
        {
            var target = Focused ?? top.DefaultButton;
            if (target is null && top.Modal) Focused = FirstOf(top, items);
            else target?.Click();
            ShowFocus = Focused is not null;
            return;
        }
        if (!top.Modal) return;

        var move = Vector2.Zero;
        if (actions.IsDown(input, InputAction.MoveUp) || stick.Y > 0) move = new Vector2(0, -1);
        else if (actions.IsDown(input, InputAction.MoveDown) || stick.Y < 0) move = new Vector2(0, 1);
        else if (actions.IsDown(input, InputAction.MoveLeft) || stick.X < 0) move = new Vector2(-1, 0);
        else if (actions.IsDown(input, InputAction.MoveRight) || stick.X > 0) move = new Vector2(1, 0);
        if (move == Vector2.Zero) return;

        if (Focused is null)
        {
            Focused = FirstOf(top, items);
        }
        else if (move.X != 0 && Focused.GetComponent<IAdjustHandler>() is { } adjust)
        {
            try
            {
                adjust.OnAdjust((int)move.X);
            }
            catch (Exception e)
            {
                Log.Exception(e, Focused, nameof(IAdjustHandler.OnAdjust));
            }
        }
        else
        {
            Focused = Nearest(top, items, Focused, move) ?? Focused;
        }
        ShowFocus = Focused is not null;
    }

    // The stick counts as one press each time it crosses half way in a direction.
    private Vector2 StickDirection(InputState input)
    {
        var stick = input.GamepadLeftStick;
        var result = Vector2.Zero;
        if (stick.Y > StickThreshold && _lastStick.Y <= StickThreshold) result.Y = 1;
        else if (stick.Y < -StickThreshold && _lastStick.Y >= -StickThreshold) result.Y = -1;
        else if (stick.X > StickThreshold && _lastStick.X <= StickThreshold) result.X = 1;
        else if (stick.X < -StickThreshold && _lastStick.X >= -StickThreshold) result.X = -1;
        _lastStick = stick;
        return result;
    }

    private NavigationScope? FindTop()
    {
        NavigationScope? best = null;
        for (var i = 0; i < _scopes.Count; i++)
        {
            var scope = _scopes[i];
            var open = scope.IsOpen;
            if (open && !scope.WasOpen) scope.OpenedOrder = ++_openCounter;
            scope.WasOpen = open;
            if (!open) continue;
            if (best is null || (scope.Modal && !best.Modal) || (scope.Modal == best.Modal && scope.OpenedOrder > best.OpenedOrder)) best = scope;
        }
        return best;
    }

    private Button? FirstOf(NavigationScope scope, ReadOnlySpan<CanvasDrawItem> items)
    {
        if (scope.DefaultButton is { } preferred && preferred.IsActiveAndEnabled && preferred.Interactable) return preferred;
        Gather(scope, items);
        Button? first = null;
        var firstRect = default(UiRect);
        foreach (var (button, rect) in _candidates)
        {
            if (first is null || rect.Y < firstRect.Y - 1f || (MathF.Abs(rect.Y - firstRect.Y) <= 1f && rect.X < firstRect.X))
            {
                first = button;
                firstRect = rect;
            }
        }
        return first;
    }

    // The nearest button whose centre lies in the direction of the move, sideways distance counting double.
    private Button? Nearest(NavigationScope scope, ReadOnlySpan<CanvasDrawItem> items, Button from, Vector2 move)
    {
        Gather(scope, items);
        var origin = Vector2.Zero;
        var found = false;
        foreach (var (button, rect) in _candidates)
        {
            if (button != from) continue;
            origin = rect.Center;
            found = true;
        }
        if (!found) return FirstOf(scope, items);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var (button, rect) in _candidates)
        {
            if (button == from) continue;
            var offset = rect.Center - origin;
            var along = Vector2.Dot(offset, move);
            if (along <= 1f) continue;
            var across = MathF.Abs(move.X != 0 ? offset.Y : offset.X);
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }
        return best;
    }

    private void Gather(NavigationScope scope, ReadOnlySpan<CanvasDrawItem> items)
    {
        _candidates.Clear();
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (!item.Interactable || !item.BlocksPointer || item.Alpha <= 0f) continue;
            var button = item.Graphic.GetComponent<Button>();
            if (button is null || !button.Interactable || !button.IsActiveAndEnabled || !IsInside(button.SceneObject, scope)) continue;
            var duplicate = false;
            foreach (var (known, _) in _candidates) duplicate |= known == button;
            if (!duplicate) _candidates.Add((button, item.ScreenRect));
        }
    }

    private static bool IsInside(SceneObject obj, NavigationScope scope)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t == scope.Transform) return true;
        }
        return false;
    }
}
