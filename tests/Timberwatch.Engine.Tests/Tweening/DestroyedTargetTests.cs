/*
 * Destroys scene objects, or kills by target, while tweens on them are running, and checks that
 * the writes stop without errors. Each test creates a headless runtime, starts tweens through the
 * static Tweens and moves time on with the runtime's frames. Fader stands for a component that
 * tweens its own field, next to the built-in transform tweens.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Tweening;

namespace Timberwatch.Engine.Tests.Tweening;

public class DestroyedTargetTests
{
    private sealed class Fader : Behaviour
    {
        public float Alpha = 1f;
        /// <summary>
        /// Counts setter calls, which reveals a late write even if it would store the same value.
        /// </summary>
        public int Writes;

        /// <summary>
        /// SetAlpha is passed as a method group, so the delegate's target is this Fader; that ties
        /// the tween to the component without a SetTarget call.
        /// </summary>
        public Tween FadeOut(float duration) => Tweens.To(() => Alpha, SetAlpha, 0f, duration);

        private void SetAlpha(float value)
        {
            Writes++;
            Alpha = value;
        }
    }

    [Fact]
    public void Tweens_on_a_destroyed_object_stop_quietly_without_writing_again()
    {
        using var rt = TestRuntime.Create();
        var coin = new SceneObject("coin");
        var fader = coin.AddComponent<Fader>();
        var events = new List<string>();
        var move = Tweens.Move(coin.Transform, new Vector3(0, 0, 10), 1f)
            .OnComplete(() => events.Add("move complete")).OnKill(() => events.Add("move killed"));
        var fade = fader.FadeOut(1f).OnComplete(() => events.Add("fade complete"));
        Assert.Same(fader, fade.Target); // the setter is the behaviour's own method
        Assert.Same(coin.Transform, move.Target);
        rt.RunSeconds(0.5);
        var writes = fader.Writes;
        var position = coin.Transform.Position;

        EngineObject.DestroyImmediate(coin);
        rt.RunSeconds(1);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(writes, fader.Writes);
        Assert.Equal(position, coin.Transform.Position);
        // The destroyed move runs OnKill but not OnComplete. The fade has no OnKill callback, so
        // it adds nothing here.
        Assert.Equal(["move killed"], events);
        Assert.Equal(0, rt.Log.Errors);
    }

    [Fact]
    public void An_element_whose_object_is_destroyed_drops_out_while_its_sequence_plays_on()
    {
        using var rt = TestRuntime.Create();
        var doomed = new SceneObject("doomed").Transform;
        var survivor = new SceneObject("survivor").Transform;
        var completed = false;
        Tweens.Sequence()
            .Append(Tweens.Move(doomed, Vector3.One, 0.5f))
            .Join(Tweens.Move(survivor, Vector3.One, 0.5f))
            .OnComplete(() => completed = true);
        rt.RunSeconds(0.25);

        EngineObject.DestroyImmediate(doomed.SceneObject);
        // 0.25 + 0.25 s is the full length of the sequence, so it must complete on time although
        // one of its two joined elements is gone.
        rt.RunSeconds(0.25);

        Assert.True(completed);
        Assert.Equal(Vector3.One, survivor.Position);
        // The doomed transform stays where it was half way, as completing the sequence must not
        // push it to the end.
        Assert.NotEqual(Vector3.One, doomed.Position);
    }

    [Fact]
    public void Kill_by_transform_stops_every_transform_tween_on_it()
    {
        using var rt = TestRuntime.Create();
        var t = new SceneObject("t").Transform;
        Tweens.Move(t, Vector3.One, 1f);
        Tweens.Scale(t, 3f, 1f);
        Tweens.RotateBy(t, Vector3.UnitY, 90f, 1f);
        rt.Frame();

        // Move, Scale and RotateBy take the transform itself as target, so a single call finds
        // them all and returns how many it stopped.
        Assert.Equal(3, Tweens.Kill(t));
        rt.Frame();

        Assert.Equal(0, rt.Tweens.ActiveCount);
    }
}
