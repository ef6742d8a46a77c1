/*
 * Checks that validation reports a missing reference by the name of its field. Components are
 * created bare in a test runtime, while the level container is constructed directly.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using UI;
using UI.GameTime;

namespace Timberwatch.Game.Tests.Content;

public class ValidationTests
{
    /// <summary>
    /// When several references are missing, the name here is the one validation reaches first, so
    /// reordering a component's checks or renaming the field breaks its row.
    /// </summary>
    public static TheoryData<Type, string> FirstMissingReference => new()
    {
        { typeof(WorldServicesInstaller), "_world" },
        { typeof(DayPartDependentBehavioursActivator), "_service" },
        { typeof(Torch), "_light" },
        { typeof(FireFlies), "_particleSystem" },
        { typeof(Gameplay.GameTime.GameTimeView), "_service" },
        { typeof(TextGameTimeView), "_text" },
        { typeof(GameTimeUIController), "_view" },
        { typeof(LevelManager), "levelContainer" },
        { typeof(MainController), "sceneUI" },
        { typeof(SceneUI), "gameWindow" },
        { typeof(CanvasGroupBased), "canvasGroup" },
        { typeof(FlyMoneyView), "viewMoneyText" },
    };

    [Theory]
    [MemberData(nameof(FirstMissingReference))]
    public void A_component_without_its_required_references_names_the_first_missing_field(Type type, string field)
    {
        using var rt = TestGame.Create();
        var component = new SceneObject(type.Name).AddComponent(type);
        // ParamName carries the field name, so the exception type alone is not enough to pass.
        Assert.Equal(field, Assert.Throws<ArgumentNullException>(component.OnValidate).ParamName);
    }

    [Fact]
    public void A_level_container_needs_its_list_and_in_debug_mode_its_debug_level()
    {
        Assert.Equal("levels", Assert.Throws<ArgumentNullException>(new LevelContainer { levels = null! }.OnValidate).ParamName);
        // The list is left at its default here, so only the debug level can be at fault.
        Assert.Equal("debugLevel", Assert.Throws<ArgumentNullException>(new LevelContainer { isDebug = true }.OnValidate).ParamName);
        // Passes by not throwing: outside debug mode a missing debug level is accepted.
        new LevelContainer().OnValidate();
    }
}
