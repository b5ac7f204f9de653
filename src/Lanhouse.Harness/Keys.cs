using Lanhouse.Platform.Input;

namespace Lanhouse.Harness;

/// <summary>
/// The keyboard: keys held down and let go, queued on the runtime's input as the window's input pump queues them
/// (WASD and the arrows steer like the joystick). Each action takes one frame.
/// </summary>
public sealed class Keys
{
    private readonly Game game;
    private readonly HashSet<Key> held = new();

    internal Keys(Game game) => this.game = game;

    public IReadOnlyCollection<Key> Held => held;

    public void Hold(params Key[] keys)
    {
        foreach (var key in keys)
        {
            if (held.Add(key))
            {
                game.Runtime.Input.QueueKey(key, true);
            }
        }

        game.Step();
    }

    public void Release(params Key[] keys)
    {
        foreach (var key in keys)
        {
            if (held.Remove(key))
            {
                game.Runtime.Input.QueueKey(key, false);
            }
        }

        game.Step();
    }

    /// <summary>Lets go of every held key, as the window does when it loses focus.</summary>
    public void ReleaseAll()
    {
        LetGoOfAll();
        game.Step();
    }

    public void Tap(Key key)
    {
        Hold(key);
        Release(key);
    }

    // Queued for the next frame, without stepping it.
    internal void LetGoOfAll()
    {
        foreach (var key in held)
        {
            game.Runtime.Input.QueueKey(key, false);
        }

        held.Clear();
    }

    internal void Forget() => held.Clear();
}
