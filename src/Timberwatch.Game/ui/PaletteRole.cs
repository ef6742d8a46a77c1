namespace UI;

/// <summary>The colours of the interface that follow the chosen palette: those that carry a state.</summary>
public enum PaletteRole
{
    /// <summary>The fill of a health bar: the health that is left.</summary>
    HealthFill,
    /// <summary>The plate under a health bar's fill: the health that is lost.</summary>
    HealthPlate,
    /// <summary>The face of a button that goes on (resume, play, continue).</summary>
    GoButton,
    /// <summary>The face of a button that costs or undoes something (restart, reset).</summary>
    WarnButton,
}
