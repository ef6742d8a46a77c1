using Timberwatch.Engine.Hosting;

namespace Gameplay;

/// <summary>
/// Which hints the player has seen through, and whether prompts show at all. Both live with the settings
/// ("Settings." keys), so a reset of progress keeps them: a player who starts again is not taught again.
/// A hint counts as seen once its action is done, not when it comes up; one left undone comes up again.
/// </summary>
public static class HintsProgress
{
    public const string SeenKeyPrefix = "Settings.Hints.Seen.";

    /// <summary>Prompts on screen (on by default); the hints page can be read either way.</summary>
    public static readonly IntSetting Prompts = IntSetting.Switch("Settings.Accessibility.HintPrompts", SettingsPage.Accessibility, true);

    private static readonly IntSetting SeenMove = SeenSetting(HintTopic.FirstMove);
    private static readonly IntSetting SeenTree = SeenSetting(HintTopic.FirstTree);
    private static readonly IntSetting SeenFullLoad = SeenSetting(HintTopic.FirstFullLoad);
    private static readonly IntSetting SeenMill = SeenSetting(HintTopic.FirstMill);
    private static readonly IntSetting SeenForgeBox = SeenSetting(HintTopic.FirstForgeBox);
    private static readonly IntSetting SeenTowerRefill = SeenSetting(HintTopic.FirstTowerRefill);
    private static readonly IntSetting SeenDusk = SeenSetting(HintTopic.FirstDusk);
    private static readonly IntSetting SeenBreach = SeenSetting(HintTopic.FirstBreach);
    private static readonly IntSetting SeenDeath = SeenSetting(HintTopic.FirstDeath);

    // The run before this one ended with the villager's death: the death's hint waits for the next start.
    private static bool _diedLastRun;

    static HintsProgress() => StaticTables.Register(static () => _diedLastRun = false);

    public static int TopicCount => (int)HintTopic.FirstDeath + 1;

    /// <summary>Set when the villager falls; the level that opens next shows the death's hint.</summary>
    public static bool DiedLastRun
    {
        get => _diedLastRun;
        set => _diedLastRun = value;
    }

    /// <summary>The topic of rank <paramref name="rank"/>, most urgent first: the night's dangers come before
    /// the village's chores, and a chore later in the game before an earlier one still open.</summary>
    public static HintTopic Priority(int rank) => (HintTopic)(TopicCount - 1 - rank);

    public static IntSetting Seen(HintTopic topic) => topic switch
    {
        HintTopic.FirstMove => SeenMove,
        HintTopic.FirstTree => SeenTree,
        HintTopic.FirstFullLoad => SeenFullLoad,
        HintTopic.FirstMill => SeenMill,
        HintTopic.FirstForgeBox => SeenForgeBox,
        HintTopic.FirstTowerRefill => SeenTowerRefill,
        HintTopic.FirstDusk => SeenDusk,
        HintTopic.FirstBreach => SeenBreach,
        HintTopic.FirstDeath => SeenDeath,
        _ => throw new ArgumentOutOfRangeException(nameof(topic), topic, "No such hint."),
    };

    /// <summary>Registers the prompt switch and every hint's seen flag with the player's settings.</summary>
    public static void Register(PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Register(Prompts);
        for (var i = 0; i < TopicCount; i++) settings.Register(Seen((HintTopic)i));
    }

    public static bool IsSeen(PlayerSettings settings, HintTopic topic) => settings.IsOn(Seen(topic));

    public static void MarkSeen(PlayerSettings settings, HintTopic topic) => settings.Set(Seen(topic), 1);

    public static bool PromptsOn(PlayerSettings settings) => settings.IsOn(Prompts);

    private static IntSetting SeenSetting(HintTopic topic) => IntSetting.Switch(SeenKeyPrefix + topic, SettingsPage.Hidden, false);
}
