// Something that may take a press at a screen position: the interface first, then the board's colliders.
using System.Numerics;

namespace Dunebox.Engine;

public interface IPressRouter
{
    /// <summary>Lower runs first: the interface uses 0, board colliders 100.</summary>
    int Priority { get; }

    /// <summary>Delivers a press at <paramref name="screen"/> (pixels, origin top-left); true when taken.</summary>
    bool TryPress(Vector2 screen);

    /// <summary>The pointer was released at <paramref name="screen"/>.</summary>
    void Release(Vector2 screen) { }
}
