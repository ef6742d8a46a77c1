/*
 * Holds one question and one action at a time. Ask stores both and shows the window; YES goes
 * through Accept, which closes and then runs the action, while NO and back go straight to Close,
 * which drops it.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>Asks before a step that can't be undone: a question, YES and NO (NO has the focus first, and back
/// is NO).</summary>
public sealed class ConfirmDialog : MenuWindow
{
    [Authored] internal Label _question = null!;
    [Authored] internal MyButton _yesButton = null!;
    [Authored] internal MyButton _noButton = null!;
    [Authored] internal NavigationScope _scope = null!;
    private readonly Action _yes;
    private readonly Action _close;
    /// <summary>
    /// Null whenever no answer is awaited; a second Ask before an answer replaces the first action,
    /// which then never runs.
    /// </summary>
    private Action? _pending;

    public ConfirmDialog()
    {
        _yes = Accept;
        _close = Close;
    }

    public string Question => _question.Text;

    protected override void OnCreated()
    {
        _yesButton.OnClick += _yes;
        _noButton.OnClick += _close;
        _scope.BackRequested += _close;
    }

    protected override void OnDestroy()
    {
        _yesButton.OnClick -= _yes;
        _noButton.OnClick -= _close;
        _scope.BackRequested -= _close;
    }

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(_question, nameof(_question));
        this.ThrowErrorIfArgumentIsNull(_yesButton, nameof(_yesButton));
        this.ThrowErrorIfArgumentIsNull(_noButton, nameof(_noButton));
        this.ThrowErrorIfArgumentIsNull(_scope, nameof(_scope));
    }

    public void Ask(string question, Action onYes)
    {
        _question.Text = question;
        _pending = onYes;
        Enable(true, 0f, 0f);
    }

    public void Close()
    {
        // Cleared even when the window is already hidden, so no old action outlives a close.
        _pending = null;
        if (IsShown) Enable(false, 0f, 0f);
    }

    private void Accept()
    {
        // Taken before Close, which clears the field. Running it after closing lets the action
        // call Ask again without its new question being closed.
        var action = _pending;
        Close();
        action?.Invoke();
    }
}
