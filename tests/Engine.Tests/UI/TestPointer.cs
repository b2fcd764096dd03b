using System.Numerics;
using Gravelfront.Engine.UI;

namespace Gravelfront.Engine.Tests.UI;

/// <summary>A mouse the test moves and presses; it installs itself as the UI's pointer source.</summary>
public sealed class TestPointer : IPointerSource
{
    private readonly List<PointerSample> pointers = [];

    public TestPointer() => EventSystem.pointerSource = this;

    public int pointerCount => pointers.Count;

    public PointerSample GetPointer(int index) => pointers[index];

    public void Set(Vector2 position, bool isPressed, int id = PointerSample.MouseId)
    {
        Lift(id);
        pointers.Add(new PointerSample(id, position, isPressed));
    }

    public void Lift(int id)
    {
        // A plain loop: allocation tests drive the pointer every frame.
        for (int i = pointers.Count - 1; i >= 0; i--)
        {
            if (pointers[i].id == id)
                pointers.RemoveAt(i);
        }
    }
}
