using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Tests.Animation;

/// <summary>Receives the markers of the test clips and writes each, with the frame it came in, to a journal.</summary>
public class MarkerJournal : Behaviour
{
    public List<(int Frame, string Marker)> Calls { get; } = new();

    public List<string> Markers => Calls.ConvertAll(c => c.Marker);

    public void Animation_OnAttackBegan() => Write(nameof(Animation_OnAttackBegan));
    public void Animation_OnAttackDamageAreaBegan() => Write(nameof(Animation_OnAttackDamageAreaBegan));
    public void Animation_OnAttackHit() => Write(nameof(Animation_OnAttackHit));
    public void Animation_OnAttackDamageAreaEnded() => Write(nameof(Animation_OnAttackDamageAreaEnded));
    public void Animation_OnAttackEnded() => Write(nameof(Animation_OnAttackEnded));
    public void Animation_OnDeathEnded() => Write(nameof(Animation_OnDeathEnded));
    public void Animation_OnFootstepLeft() => Write("Left");
    public void Animation_OnFootstepRight() => Write("Right");
    public void First() => Write(nameof(First));
    public void Second() => Write(nameof(Second));
    public void Third() => Write(nameof(Third));

    private void Write(string marker) => Calls.Add((Time.FrameCount, marker));
}

/// <summary>Receives markers through the methods it inherits.</summary>
public sealed class DerivedMarkerJournal : MarkerJournal;

/// <summary>Fails on the impact marker.</summary>
public sealed class FailingReceiver : Behaviour
{
    public void Animation_OnAttackHit() => throw new InvalidOperationException("the swing broke");
}
