using System.Numerics;
using Engine.Input;
using Engine.Platform;
using Engine.Raylib;

namespace EndToEnd.Tests.Game;

/// <summary>
/// A real window whose input is played by the test instead of read from the desktop: each queued step is one
/// frame's input (the pointer stays where the last step put it).
/// </summary>
internal sealed class PlayedDevices(RaylibDevices inner) : IDevices, IInputSource
{
    private readonly Queue<Action<InputState>> m_steps = new();
    private Vector2 m_pointer;

    public IWindow window => inner.window;

    public IRenderer renderer => inner.renderer;

    public IAudioDevice audio => inner.audio;

    public IInputSource input => this;

    public void Step(Action<InputState> step) => m_steps.Enqueue(step);

    public void Pointer(Vector2 at, bool held) => Step(s =>
    {
        m_pointer = at;
        s.SetMouseButton(0, held);
    });

    public void Poll(InputState state)
    {
        state.BeginFrame();
        if (m_steps.TryDequeue(out var step))
        {
            step(state);
        }
        state.SetMousePosition(m_pointer);
    }

    public void Dispose() => inner.Dispose();
}
