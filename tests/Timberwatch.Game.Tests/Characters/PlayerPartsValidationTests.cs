/*
 * Checks that parts report a missing reference by field name and that the built templates pass the
 * same kind of validation. The first test calls OnValidate on a bare component; the second authors
 * whole templates and looks for logged errors.
 */
using Gameplay;
using Timberwatch.Engine.Core;

namespace Timberwatch.Game.Tests.Characters;

public class PlayerPartsValidationTests
{
    [Theory]
    [InlineData(typeof(PlayerItemCarrier), "_objectPlace")]
    [InlineData(typeof(PlayerInputService), "_joystick")]
    [InlineData(typeof(Tool), "_collider")]
    [InlineData(typeof(ToolCollider), "_point")]
    [InlineData(typeof(HarvestCameraFollow), "_target")]
    [InlineData(typeof(CircleHighlight), "_circle")]
    public void A_part_without_its_required_reference_names_the_missing_field(Type type, string field)
    {
        // The component sits alone on a new object with nothing assigned, so a part that lacks
        // several references must report the field in its row first.
        using var rt = TestGame.Create();
        var component = new SceneObject(type.Name).AddComponent(type);
        Assert.Equal(field, Assert.Throws<ArgumentNullException>(component.OnValidate).ParamName);
    }

    [Fact]
    public void The_player_template_and_the_resource_templates_validate()
    {
        using var rt = TestGame.Create();
        Authoring.Author(PlayerTemplate.Build(null).SceneObject);
        Authoring.Author(ResourceTemplates.Piece().SceneObject);
        // Called directly and not through Authoring, so an exception from it would fail the test
        // at once.
        ResourceTemplates.Models().OnValidate();
        Assert.Empty(rt.Logged(Timberwatch.Engine.Core.LogLevel.Error));
    }
}
