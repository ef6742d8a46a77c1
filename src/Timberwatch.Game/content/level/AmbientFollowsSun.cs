using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// Tints the light that reaches every surface from the sky with the sun's colour, so the whole scene darkens
/// into a blue night and warms in the evening rather than only the sunlit faces changing. Under
/// <see cref="_daySun"/> the ambient light is <see cref="_dayAmbient"/>; other suns scale it channel by channel.
/// </summary>
public sealed class AmbientFollowsSun : Behaviour
{
    [Authored] internal Light _sun = null!;
    [Authored] internal Color _daySun = Palette.DaySun;
    [Authored] internal Color _dayAmbient = Palette.AmbientLight;
    private Color _shownSun;
    private bool _shown;

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_sun, nameof(_sun));

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var sun = _sun.Color;
        if (_shown && sun == _shownSun) return;
        _shown = true;
        _shownSun = sun;
        RenderSettings.AmbientColor = new Color(
            _dayAmbient.R * Ratio(sun.R, _daySun.R),
            _dayAmbient.G * Ratio(sun.G, _daySun.G),
            _dayAmbient.B * Ratio(sun.B, _daySun.B));
    }

    private static float Ratio(float sun, float daySun) => daySun > 0f ? sun / daySun : 1f;
}
