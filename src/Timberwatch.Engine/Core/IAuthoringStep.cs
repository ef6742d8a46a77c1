namespace Timberwatch.Engine.Core;

/// <summary>
/// A component that rebuilds authored data from its hierarchy once a scene has been built,
/// before validation and before any object of the scene is created.
/// </summary>
public interface IAuthoringStep
{
    void RunAuthoringStep();
}
