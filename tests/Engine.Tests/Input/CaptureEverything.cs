using System.Numerics;
using Platform.Engine;
using Platform.Engine.Input;

namespace Engine.Tests;

/// <summary>Something above the game that takes every press, as a full-screen ad does.</summary>
public sealed class CaptureEverything : IPointerCapture
{
    public bool CapturesPointer(Vector2 position) => true;
}
