/*
 * Maps each hint topic to its fixed wording and to the controls shown with it, through three
 * independent switches that keep no state. A new topic needs an arm in both text switches, which
 * throw for a value they don't list, while the controls switch quietly falls back to movement.
 */
namespace Gameplay;

/// <summary>What each hint says: a short title, one or two lines, and the controls it shows.</summary>
public static class HintTexts
{
    /// <summary>
    /// Titles don't affect progress: seen flags are keyed by the topic's enum name, so rewording
    /// one leaves saved hints intact.
    /// </summary>
    public static string Title(HintTopic topic) => topic switch
    {
        HintTopic.FirstMove => "MOVE",
        HintTopic.FirstTree => "STRIKE A TREE",
        HintTopic.FirstFullLoad => "BUILD",
        HintTopic.FirstMill => "THE LUMBER MILL",
        HintTopic.FirstForgeBox => "A BOX AT THE FORGE",
        HintTopic.FirstTowerRefill => "LOAD A TOWER",
        HintTopic.FirstDusk => "EVENING",
        HintTopic.FirstBreach => "THE WALL IS BROKEN",
        HintTopic.FirstDeath => "YOU FELL",
        _ => throw new ArgumentOutOfRangeException(nameof(topic), topic, "No such hint."),
    };

    /// <summary>
    /// Line breaks are written into the strings, two lines at most. The wording repeats rules kept
    /// elsewhere, such as forest enemies acting in the evening and raiders at night, so change both
    /// together.
    /// </summary>
    public static string Body(HintTopic topic) => topic switch
    {
        HintTopic.FirstMove => "Walk out of the village to the forest.",
        HintTopic.FirstTree => "Walk up to a tree: you strike it by yourself\nand its wood flies to you.",
        HintTopic.FirstFullLoad => "You can pay for a building. Follow the green\narrow into its circle and build it.",
        HintTopic.FirstMill => "Stand in the mill's wood circle to hand in wood,\nthen in its planks circle to take the planks.",
        HintTopic.FirstForgeBox => "The forge made a box of cannon balls.\nWalk into its box circle to pick it up.",
        HintTopic.FirstTowerRefill => "Carry the box to a cannon tower's crate:\none box fills it, and the tower fires by itself.",
        HintTopic.FirstDusk => "Wolves hunt in the forest now; raiders come at night.\nGet behind the wall.",
        HintTopic.FirstBreach => "Raiders pour through the gap.\nStand in the wall's circle to repair it.",
        HintTopic.FirstDeath => "Wood, stone and planks are lost; buildings, wall\nand spent trees are kept. Every hint is in the pause menu.",
        _ => throw new ArgumentOutOfRangeException(nameof(topic), topic, "No such hint."),
    };

    /// <summary>
    /// Flags combine, so building and repairing give Move | Confirm, 1 | 2 = 3. The death hint
    /// shows only Pause, matching its text, though walking is what retires it.
    /// </summary>
    public static HintControls Controls(HintTopic topic) => topic switch
    {
        HintTopic.FirstFullLoad or HintTopic.FirstBreach => HintControls.Move | HintControls.Confirm,
        HintTopic.FirstDeath => HintControls.Pause,
        _ => HintControls.Move,
    };
}
