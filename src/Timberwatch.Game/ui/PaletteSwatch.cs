using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>Gives its graphic the colour of its role in the chosen palette, at creation and whenever the
/// player picks another palette.</summary>
public sealed class PaletteSwatch : Behaviour
{
    [Authored] internal Graphic _graphic = null!;
    [Authored] internal PaletteRole _role;
    private readonly Action<IntSetting> _onSettingChanged;

    public PaletteSwatch() => _onSettingChanged = setting =>
    {
        if (setting == GameSettings.ColourPalette) Apply();
    };

    public PaletteRole Role => _role;

    protected override void Awake()
    {
        Host.Settings.Changed += _onSettingChanged;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (Runtime.Current is { } runtime) runtime.Settings.Changed -= _onSettingChanged;
    }

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_graphic, nameof(_graphic));

    private void Apply() => _graphic.Color = InterfacePalettes.Current[_role];
}
