/*
 * Builds a small world in which health bars can be tested from end to end. Load wires the shower,
 * its template and pool, the health-target service and the installer by hand, then lets the test
 * add characters. BarTarget plays the character and raises AmountChanged, which the bars listen
 * to. Characters made inside Load are found when the service is bound; later ones must go through
 * World.AddWorldBehaviour, which Spawn does.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.UI;
using UI;
using RenderCamera = Timberwatch.Engine.Rendering.Camera;

namespace Timberwatch.Game.Tests.UI;

/// <summary>Stands in for a character: a world behaviour that shows a health bar over an anchor 2 m above it.</summary>
public sealed class BarTarget : BehaviourInWorld, IShowHealthBar
{
    public Transform Anchor = null!;

    public bool IsShown { get; set; } = true;

    private Action<int, int>? _amountChanged;

    /// <summary>
    /// The accessors are written out so that each subscription and removal is counted, which lets a
    /// test see whether a pooled bar still holds on to an old target.
    /// </summary>
    public event Action<int, int>? AmountChanged
    {
        add { _amountChanged += value; Listeners++; }
        remove { _amountChanged -= value; Listeners--; }
    }

    /// <summary>How many handlers listen to <see cref="AmountChanged"/>.</summary>
    public int Listeners { get; private set; }

    /// <summary>
    /// Setting this or MaxAmount raises no event; a bar hears of the new numbers only with the next
    /// TakeDamage.
    /// </summary>
    public int Amount { get; set; } = 100;

    public int MaxAmount { get; set; } = 100;

    public bool IsEnemy { get; set; }

    public Transform HealthBarTarget => Anchor;

    /// <summary>
    /// Reports the new amount and the signed change: 20 damage from 50 sends (30, -20). Negative
    /// damage heals, and nothing is clamped to zero or to MaxAmount.
    /// </summary>
    public void TakeDamage(int damage)
    {
        Amount -= damage;
        _amountChanged?.Invoke(Amount, -damage);
    }
}

/// <summary>
/// A world whose health-target service is bound by an installer, a main camera at the origin looking along
/// +Z, and a canvas holding the bar shower with a template bar (a slider with a fill image). The pool starts
/// with one bar.
/// </summary>
public sealed class HealthBarScene
{
    /// <summary>
    /// Two separate sprites, so that tests can tell by reference which picture a bar took.
    /// </summary>
    public readonly Sprite PlayersColor = Sprite.RoundedRectangle(1f);
    public readonly Sprite EnemiesColor = Sprite.RoundedRectangle(2f);
    public Gameplay.World World = null!;
    public HealthTargetsSystem System = null!;
    public HealthBarsShower Shower = null!;
    public RenderCamera Camera = null!;

    /// <param name="cameraLast">true makes the camera after the interface, so the shower's creation finds none.</param>
    public static HealthBarScene Load(Runtime rt, Action<HealthBarScene> addCharacters, bool cameraLast = false)
    {
        var scene = new HealthBarScene();
        rt.Load(() =>
        {
            if (!cameraLast) scene.AddCamera();
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var showerObject = new SceneObject("Health Bars", canvas.Transform);
            showerObject.AddComponent<RectTransform>().Stretch(0f);
            scene.Shower = showerObject.AddComponent<HealthBarsShower>();
            scene.Shower._healthBarTemplate = scene.CreateTemplate();
            // With a single bar prepared, a second target at the same time already makes the pool
            // grow.
            scene.Shower._pool = new ObjectPool<HealthBar>(startCount: 1);

            var root = new SceneObject("World");
            scene.World = root.AddComponent<Gameplay.World>();
            var services = new SceneObject("Services", root.Transform);
            scene.System = services.AddComponent<HealthTargetsSystem>();
            scene.System._shower = scene.Shower;
            var installer = services.AddComponent<WorldServicesInstaller>();
            installer._world = scene.World;
            installer._services = [scene.System];
            // Runs after the services are wired and still inside the load, so these characters are
            // in the world before it is bound.
            addCharacters(scene);
            if (cameraLast) scene.AddCamera();
        });
        return scene;
    }

    private void AddCamera()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = RenderCamera.MainCameraTag };
        Camera = cameraObject.AddComponent<RenderCamera>();
    }

    /// <summary>
    /// Makes a character under the world, or under another parent, without telling the world. The
    /// anchor sits 2 m above it: a character at (0, -2, 10) has its anchor at (0, 0, 10), straight
    /// ahead of the camera.
    /// </summary>
    public BarTarget AddCharacter(string name, Vector3 position, bool isEnemy = false, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent ?? World.Transform);
        obj.Transform.Position = position;
        var character = obj.AddComponent<BarTarget>();
        character.IsEnemy = isEnemy;
        character.Anchor = new SceneObject("Health Bar Anchor", obj.Transform).Transform;
        character.Anchor.LocalPosition = new(0f, 2f, 0f);
        return character;
    }

    /// <summary>An enemy entering play the way a spawn place releases one: made, activated, added.</summary>
    public BarTarget Spawn(string name, Vector3 position)
    {
        var enemy = AddCharacter(name, position, isEnemy: true);
        World.AddWorldBehaviour(enemy);
        return enemy;
    }

    /// <summary>
    /// Reads the shower's own map, so the target must have a bar at this moment.
    /// </summary>
    public HealthBar BarOf(IShowHealthBar target) => Shower.TargetsWithViews[target];

    /// <summary>
    /// Looks at the slider and not at the bar: a hidden target switches off the slider while the
    /// bar object stays active and keeps following. It is also false when the whole bar is
    /// inactive.
    /// </summary>
    public static bool IsSliderShown(HealthBar bar) => bar._slider.SceneObject.ActiveInHierarchy;

    public static Sprite? Picture(HealthBar bar) => bar._colorImage!.Sprite;

    private HealthBar CreateTemplate()
    {
        var template = SceneObject.CreateTemplate("Health Bar");
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = new(120f, 16f);
        var bar = template.AddComponent<HealthBar>();
        // The slider is a child object, so it can be hidden without switching off the bar itself.
        var sliderObject = new SceneObject("Slider", template.Transform);
        sliderObject.AddComponent<RectTransform>().Stretch(0f);
        var slider = sliderObject.AddComponent<Slider>();
        var fill = new SceneObject("Fill", sliderObject.Transform);
        fill.AddComponent<RectTransform>().Stretch(0f);
        slider.FillRect = fill.GetComponent<RectTransform>();
        bar._rectTransform = rect;
        bar._slider = slider;
        bar._colorImage = fill.AddComponent<Image>();
        bar._playersColor = PlayersColor;
        bar._enemiesColor = EnemiesColor;
        Authoring.Author(template);
        return bar;
    }
}
