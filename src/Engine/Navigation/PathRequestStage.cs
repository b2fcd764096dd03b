namespace Gravelfront.Engine.Navigation;

/// <summary>Where a path request stands; changed under the planner's lock.</summary>
internal enum PathRequestStage
{
    Queued,
    Planning,
    Planned,
}
