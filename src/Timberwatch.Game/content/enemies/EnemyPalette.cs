/*
 * Holds the fixed colours that EnemyModels and WolfFigure hand to their mesh builders when they
 * build the enemies' bodies and gear. The fields are read-only and set once, when the class is
 * initialised. Several of them colour more than one part, so look up a field's uses before
 * changing it for the sake of one part.
 */
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The colours of the enemies: raiders in dull red and leather, the heavy raider in iron, the
/// wolf in grey fur with yellow eyes that catch the eye at dusk.</summary>
public static class EnemyPalette
{
    public static readonly Color RaiderTunic = Color.FromBytes(150, 52, 40);
    public static readonly Color RaiderSkin = Color.FromBytes(214, 168, 128);
    public static readonly Color RaiderTrousers = Color.FromBytes(70, 56, 46);
    public static readonly Color RaiderCap = Color.FromBytes(92, 62, 40);
    public static readonly Color Club = Color.FromBytes(120, 82, 48);
    public static readonly Color ShieldWood = Color.FromBytes(138, 98, 58);
    public static readonly Color ShieldBoss = Color.FromBytes(170, 170, 176);
    /// <summary>
    /// AddEyes uses it for both raiders, so it also colours the heavy raider's eye slits.
    /// </summary>
    public static readonly Color Eyes = Color.FromBytes(30, 22, 20);

    public static readonly Color BruteArmour = Color.FromBytes(96, 100, 110);
    public static readonly Color BruteSkin = Color.FromBytes(188, 140, 104);
    public static readonly Color BruteTrousers = Color.FromBytes(48, 40, 36);
    /// <summary>
    /// Also colours the heavy raider's nose guard and shoulder pads.
    /// </summary>
    public static readonly Color BruteHelmet = Color.FromBytes(128, 132, 140);
    public static readonly Color Horn = Color.FromBytes(232, 220, 190);
    public static readonly Color Beard = Color.FromBytes(120, 64, 34);
    public static readonly Color AxeHandle = Color.FromBytes(84, 58, 36);
    public static readonly Color AxeBlade = Color.FromBytes(196, 200, 208);

    public static readonly Color WolfFur = Color.FromBytes(104, 104, 112);
    /// <summary>
    /// Shared by the muzzle and the lower jaw.
    /// </summary>
    public static readonly Color WolfBelly = Color.FromBytes(150, 146, 140);
    /// <summary>
    /// Shared by the ruff, nose, ears and feet.
    /// </summary>
    public static readonly Color WolfDark = Color.FromBytes(58, 56, 62);
    public static readonly Color WolfEyes = Color.FromBytes(255, 214, 64);
}
