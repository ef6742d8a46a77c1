using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>
/// The hints page of the pause menu: every hint by its title, and the one chosen in full with its controls for
/// the device in use. Hints not met yet are listed too, marked so, for a player who turned the prompts off or
/// wants to read ahead. Back closes the page.
/// </summary>
public sealed class HintsWindow : MenuWindow
{
    public const string NotMetYet = "NOT MET YET";

    [Authored] internal MyButton[] _topicButtons = [];
    [Authored] internal Label[] _topicCaptions = [];
    [Authored] internal Label _title = null!;
    [Authored] internal Label _controls = null!;
    [Authored] internal Label _body = null!;
    [Authored] internal MyButton _backButton = null!;
    [Authored] internal NavigationScope _scope = null!;
    private readonly Action _close;
    private Action[] _topicClicks = [];

    public HintsWindow() => _close = Close;

    /// <summary>The hint read now.</summary>
    public HintTopic Reading { get; private set; }

    public string ReadingText => _body.Text;

    protected override void OnCreated()
    {
        _topicClicks = new Action[_topicButtons.Length];
        for (var i = 0; i < _topicButtons.Length; i++)
        {
            var topic = (HintTopic)i;
            _topicClicks[i] = () => Read(topic);
            _topicButtons[i].OnClick += _topicClicks[i];
        }
        _backButton.OnClick += _close;
        _scope.BackRequested += _close;
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < _topicButtons.Length; i++) _topicButtons[i].OnClick -= _topicClicks[i];
        _backButton.OnClick -= _close;
        _scope.BackRequested -= _close;
    }

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(_title, nameof(_title));
        this.ThrowErrorIfArgumentIsNull(_controls, nameof(_controls));
        this.ThrowErrorIfArgumentIsNull(_body, nameof(_body));
        this.ThrowErrorIfArgumentIsNull(_backButton, nameof(_backButton));
        this.ThrowErrorIfArgumentIsNull(_scope, nameof(_scope));
        if (_topicButtons.Length != HintsProgress.TopicCount || _topicCaptions.Length != HintsProgress.TopicCount)
            throw new ArgumentException("The hints page needs one button and caption for every hint.", nameof(_topicButtons));
    }

    /// <summary>Opens the page on the latest hint seen (the first one when none is).</summary>
    public void Open()
    {
        var settings = Host.Settings;
        var latest = HintTopic.FirstMove;
        for (var i = 0; i < HintsProgress.TopicCount; i++)
        {
            var topic = (HintTopic)i;
            var seen = HintsProgress.IsSeen(settings, topic);
            if (seen) latest = topic;
            _topicCaptions[i].Text = HintTexts.Title(topic);
            _topicCaptions[i].Color = seen ? Palette.White : Palette.SoftText.WithAlpha(0.55f);
        }
        Enable(true, 0f, 0f);
        Read(latest);
    }

    public void Close()
    {
        if (IsShown) Enable(false, 0f, 0f);
    }

    public void Read(HintTopic topic)
    {
        Reading = topic;
        var seen = HintsProgress.IsSeen(Host.Settings, topic);
        _title.Text = seen ? HintTexts.Title(topic) : $"{HintTexts.Title(topic)}  ({NotMetYet})";
        _controls.Text = HintKeys.Line(HintTexts.Controls(topic), Host.Actions, Host.LastDevice);
        _body.Text = HintTexts.Body(topic);
        for (var i = 0; i < _topicButtons.Length; i++)
            _topicButtons[i].Image.Color = i == (int)topic ? Palette.InfoButton : UiStyle.PanelFace;
    }
}
