using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>Fills an ammunition crate as the world starts, as if the forge's box had been brought already; the
/// night scene's towers can fire from the first raider on.</summary>
public sealed class CrateFilledAtStart : BehaviourInWorld
{
    [Authored] internal CannonBallsContainer _container = null!;

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_container, nameof(_container));

    protected override void OnInitialize() => _container.Fill();
}
