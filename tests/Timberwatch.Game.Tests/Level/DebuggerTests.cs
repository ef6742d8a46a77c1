using Timberwatch.Engine.Core;
using Timberwatch.Engine.Input;
using Utils;

namespace Timberwatch.Game.Tests.Level;

public class DebuggerTests
{
    [Fact]
    public void The_digit_key_8_reloads_the_active_scene_by_its_build_index()
    {
        using var rt = TestGame.Create();
        rt.Scenes.Register("other", () => { });
        var builds = 0;
        var level = rt.Scenes.Register("level", () =>
        {
            builds++;
            new SceneObject("Debugger").AddComponent<Debugger>();
        });
        rt.LoadSceneNow(level);
        rt.RunFrames(2);

        rt.Input.TapKey(Key.Digit9);
        rt.Frame();
        Assert.Equal(1, builds);

        rt.Input.TapKey(Key.Digit8);
        rt.Frame();
        Assert.Equal(2, builds);
        Assert.Equal(level, rt.Scenes.ActiveSceneIndex);

        // Held down, the key counts only in the frame it went down.
        rt.Input.PressKey(Key.Digit8);
        rt.RunFrames(3);
        Assert.Equal(3, builds);
    }
}
