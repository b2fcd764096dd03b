using Xunit.Abstractions;
using Xunit.Sdk;

namespace Gravelfront.Engine.Tests.Desktop;

/// <summary>
/// Starts the window collection before the others, which otherwise keep xunit's order: its tests take turns, so it
/// is the longest chain of the run, and each class started before it only makes the run longer.
/// </summary>
public sealed class WindowCollectionFirst : ITestCollectionOrderer
{
    private readonly DefaultTestCollectionOrderer defaultOrder = new();

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        defaultOrder.OrderTestCollections(testCollections).OrderBy(c => c.DisplayName == PictureWindow.Collection ? 0 : 1);
}
