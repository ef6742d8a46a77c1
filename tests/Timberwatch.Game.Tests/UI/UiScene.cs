/*
 * Builds the small scene that UI tests share and works its buttons through the pointer. Load
 * creates a canvas, a window and a button inside the runtime's scene load, lets the caller add
 * objects to the same scene, then subscribes to the events and runs one frame. Callers therefore
 * receive a scene whose first frame is already over, which matters to windows that behave
 * differently before it.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Devices;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.UI;
using UI;

namespace Timberwatch.Game.Tests.UI;

/// <summary>A canvas holding one window with one button, loaded as a scene, and pointer clicks in window pixels.</summary>
public sealed class UiScene
{
    public Transform Canvas = null!;
    public CanvasGroupBased Window = null!;
    public MyButton Button = null!;
    public readonly List<string> Events = new();

    public static UiScene Load(Runtime rt, Action<UiScene>? add = null, float fadeIn = 0.3f, float fadeOut = 0.3f, float showDelay = 0f)
    {
        var scene = new UiScene();
        rt.Load(() =>
        {
            var canvasObject = new SceneObject("Canvas");
            canvasObject.AddComponent<RectTransform>();
            canvasObject.AddComponent<Canvas>();
            scene.Canvas = canvasObject.Transform;
            scene.Window = UiFactory.Window<CanvasGroupBased>("Window", scene.Canvas);
            scene.Window.fadeInDuration = fadeIn;
            scene.Window.fadeOutDuration = fadeOut;
            scene.Window.showDelay = showDelay;
            scene.Button = UiFactory.Button<MyButton>("Button", scene.Window.Transform, new(0.5f, 0.5f), Vector2.Zero, new(300, 120), Vector4.One, "OK");
            add?.Invoke(scene);
        });
        // Subscribing after the load means that Events misses anything raised while the scene is
        // built, but catches what its first frame raises.
        scene.Window.OnEnableAll += enabled => scene.Events.Add($"OnEnableAll({enabled})");
        scene.Window.OnEnableInteractable += on => scene.Events.Add($"OnEnableInteractable({on})");
        scene.Button.OnClick += () => scene.Events.Add("OnClick");
        rt.Frame();
        return scene;
    }

    /// <summary>Presses and releases the pointer over <paramref name="button"/> before the next frame, and
    /// runs that frame.</summary>
    public static void Click(Runtime rt, MyButton button, int times = 1)
    {
        var center = button.RectTransform.ScreenRect.Center;
        rt.Input.MovePointer(center);
        // All the presses fall into one frame: with times = 3, three press and release pairs are
        // queued at the same point before the single frame below handles them.
        for (var i = 0; i < times; i++)
        {
            rt.Input.PressPointer();
            rt.Input.ReleasePointer();
        }
        rt.Frame();
    }

    /// <summary>
    /// The cast needs a runtime whose haptics device is the recording one; any other device makes
    /// it throw.
    /// </summary>
    public static IReadOnlyList<HapticRequest> Haptics(Runtime rt) => ((RecordingHaptics)rt.Haptics).Requests.Recent;
}
