/*
 * Holds the shared colours as static read-only values, set once when the type is initialised.
 * Channels are written either as bytes from 0 to 255 through FromBytes or as fractions from 0 to 1
 * through the constructor, whose optional fourth number is alpha. Initialisers run from top to
 * bottom, so a colour derived from another has to stand below it, as TagPlate does below HudPanel.
 */
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// Every colour of the game's scenery and interface, named once. Models and scenes take their colours from
/// here, so a change of tone is made in one place. Scenery colours are vertex colours (display values);
/// interface colours convert to the canvas's vectors.
/// </summary>
public static class Palette
{
    // Sky and light.
    public static readonly Color Sky = Color.FromBytes(170, 205, 228);
    /// <summary>
    /// Blue is the strongest channel, so ambient light is cool against the warm suns below.
    /// </summary>
    public static readonly Color AmbientLight = new(0.4f, 0.45f, 0.58f);
    /// <summary>
    /// The day, late and evening suns keep red at 1 and grow warmer as blue falls: 0.88, 0.66,
    /// 0.52. The night sun reverses this, with blue highest and every channel lower.
    /// </summary>
    public static readonly Color LateSun = new(1f, 0.86f, 0.66f);
    public static readonly Color DaySun = new(1f, 0.96f, 0.88f);
    public static readonly Color EveningSun = new(1f, 0.74f, 0.52f);
    public static readonly Color NightSun = new(0.28f, 0.34f, 0.58f);

    // Ground and forest.
    public static readonly Color Grass = new(0.45f, 0.66f, 0.32f);
    public static readonly Color Dirt = new(0.74f, 0.64f, 0.46f);
    public static readonly Color Bark = new(0.45f, 0.31f, 0.2f);
    public static readonly Color Leaves = new(0.24f, 0.52f, 0.27f);
    public static readonly Color Stone = new(0.62f, 0.62f, 0.6f);
    public static readonly Color CutWood = new(0.86f, 0.72f, 0.5f);

    // Buildings and props.
    public static readonly Color Plaster = new(0.9f, 0.82f, 0.66f);
    public static readonly Color DoorWood = new(0.42f, 0.27f, 0.17f);
    public static readonly Color WindowGlass = new(0.55f, 0.75f, 0.85f);
    public static readonly Color ChimneyStone = new(0.5f, 0.45f, 0.42f);
    public static readonly Color RoofTiles = new(0.74f, 0.32f, 0.22f);
    public static readonly Color CrateWood = new(0.62f, 0.45f, 0.28f);
    /// <summary>
    /// Only 0.02 to 0.05 above CrateWood in each channel, enough to tell neighbouring parts apart
    /// while they still read as one wood.
    /// </summary>
    public static readonly Color CrateWoodLight = new(0.66f, 0.5f, 0.3f);
    public static readonly Color Iron = new(0.3f, 0.3f, 0.32f);
    public static readonly Color PostStone = new(0.5f, 0.5f, 0.55f);
    public static readonly Color PostGem = new(0.55f, 0.8f, 0.95f);

    // The villager.
    public static readonly Color Tunic = new(0.25f, 0.45f, 0.8f);
    public static readonly Color Trousers = new(0.35f, 0.25f, 0.2f);
    public static readonly Color Skin = new(0.96f, 0.78f, 0.62f);
    public static readonly Color StrawHat = new(0.85f, 0.7f, 0.3f);
    public static readonly Color Eyes = new(0.15f, 0.1f, 0.1f);

    // Fire, sparks and glows.
    public static readonly Color Flame = new(1f, 0.72f, 0.25f);
    public static readonly Color TorchLight = new(1f, 0.6f, 0.25f);
    public static readonly Color Spark = new(1f, 0.8f, 0.3f);
    /// <summary>
    /// Alpha 0 makes this an end colour: a particle going from Spark to this one reddens and fades
    /// out together. Used alone it would be invisible.
    /// </summary>
    public static readonly Color SparkEmber = new(1f, 0.25f, 0.05f, 0f);
    public static readonly Color WoodChip = new(0.95f, 0.82f, 0.5f);
    /// <summary>
    /// The faded end of WoodChip, darker and with alpha 0.
    /// </summary>
    public static readonly Color WoodChipSettled = new(0.7f, 0.5f, 0.28f, 0f);
    public static readonly Color Firefly = new(0.85f, 1f, 0.45f);
    public static readonly Color Firework = new(1f, 0.85f, 0.3f);
    public static readonly Color Wisp = new(0.75f, 0.95f, 1f);
    public static readonly Color WispLight = new(0.5f, 0.8f, 1f);
    public static readonly Color WispTrail = new(0.6f, 0.9f, 1f, 0.9f);
    /// <summary>
    /// WispTrail starts at alpha 0.9 and this end reaches 0, so the trail thins out to nothing as
    /// it turns a deeper blue.
    /// </summary>
    public static readonly Color WispTrailEnd = new(0.3f, 0.55f, 1f, 0f);

    // Interface: text, faces and panels.
    public static readonly Color White = Color.White;
    public static readonly Color Ink = Color.FromBytes(0x2B, 0x21, 0x18);
    public static readonly Color Paper = Color.FromBytes(0xFB, 0xF5, 0xEA);
    /// <summary>
    /// Paper darkened by 23, 29 and 38 in red, green and blue; blue drops most, which keeps the
    /// track warm. Shift both together to hold the contrast.
    /// </summary>
    public static readonly Color PaperTrack = Color.FromBytes(0xE4, 0xD8, 0xC4);
    public static readonly Color WoodHeader = Color.FromBytes(0x7A, 0x4E, 0x2D);
    public static readonly Color Gold = new(1f, 0.80f, 0.25f);
    public static readonly Color GoButton = new(0.30f, 0.69f, 0.31f);
    public static readonly Color InfoButton = new(0.22f, 0.47f, 0.82f);
    public static readonly Color WarnButton = new(0.93f, 0.55f, 0.18f);
    public static readonly Color UpgradeButton = Color.FromBytes(0xF2, 0x9E, 0x38);
    public static readonly Color SwitchedOff = new(0.7f, 0.7f, 0.7f);
    public static readonly Color HealthFill = Color.FromBytes(0xE5, 0x48, 0x4D);
    public static readonly Color ProgressFill = Color.FromBytes(0x58, 0xA5, 0x5C);
    public static readonly Color SliderFill = Color.FromBytes(0x3C, 0x82, 0xC4);
    /// <summary>
    /// The three bytes carry no alpha, so WithAlpha adds it; at 0.85 a little of the background
    /// shows through.
    /// </summary>
    public static readonly Color BarTrack = Color.FromBytes(0x3A, 0x31, 0x29).WithAlpha(0.85f);
    /// <summary>
    /// TagPlate is made from this colour with alpha 0.92, so a new tone here changes the tags too.
    /// Keep this field above it, or TagPlate would read it before it is set.
    /// </summary>
    public static readonly Color HudPanel = new(0.09f, 0.11f, 0.16f, 0.82f);

    /// <summary>The plate of a tag floating over the world: dark enough that a short amount's red reads 4.5:1 over
    /// bright ground and sky.</summary>
    public static readonly Color TagPlate = HudPanel.WithAlpha(0.92f);
    public static readonly Color GlassPanel = new(0.08f, 0.10f, 0.13f, 0.72f);
    /// <summary>
    /// Under ordinary blending, black at 0.6 leaves 40 percent of what lies beneath: a channel of
    /// 0.5 shows as 0.2.
    /// </summary>
    public static readonly Color ScreenDim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color WindowShade = new(0f, 0f, 0f, 0.16f);
    public static readonly Color SoftText = new(1f, 1f, 1f, 0.9f);
    /// <summary>
    /// Ring, rim and knob are the same white and differ in alpha alone, 0.16, 0.7 and 0.92, so the
    /// knob stands out most.
    /// </summary>
    public static readonly Color JoystickRing = new(1f, 1f, 1f, 0.16f);
    public static readonly Color JoystickRim = new(1f, 1f, 1f, 0.7f);
    public static readonly Color JoystickKnob = new(1f, 1f, 1f, 0.92f);
    public static readonly Color CircleRing = new(1f, 0.93f, 0.7f);
    /// <summary>
    /// Red stays at 1 while blue drops from 0.7 to 0.2, so the lit ring differs from CircleRing by
    /// a stronger gold, not by more brightness.
    /// </summary>
    public static readonly Color CircleRingLit = new(1f, 0.78f, 0.2f);
    /// <summary>
    /// The contrast stated for TagPlate depends on this red as well as on the plate; darkening it
    /// lowers the ratio.
    /// </summary>
    public static readonly Color PriceShort = new(1f, 0.42f, 0.38f);

    // Interface: shadows under text.
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.45f);
    /// <summary>
    /// The black shadows differ in alpha alone, from 0.35 here to 0.8 for DeepShadow.
    /// </summary>
    public static readonly Color HeaderShadow = new(0f, 0f, 0f, 0.35f);
    public static readonly Color StrongShadow = new(0f, 0f, 0f, 0.55f);
    public static readonly Color DeepShadow = new(0f, 0f, 0f, 0.8f);
    /// <summary>
    /// Brown instead of black, in the same orange hue range as UpgradeButton.
    /// </summary>
    public static readonly Color UpgradeShadow = new(0.45f, 0.22f, 0f, 0.6f);
}
