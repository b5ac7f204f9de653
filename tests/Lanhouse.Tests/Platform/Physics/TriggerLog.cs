/*
 * Records trigger callbacks in the order they arrive, so tests can compare them with an expected
 * list; enters and leaves both add to Others, so a collider that comes and goes is there twice.
 */
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Tests.Platform.Physics;

/// <summary>Writes "In/Out:{other's object}:{other's tag}" for every trigger callback, and remembers the others.</summary>
public class TriggerLog : Component
{
    public List<string> Events { get; set; } = new();

    public List<Collider> Others { get; } = new();

    public Action<Collider>? OnEnter { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        Events.Add($"In:{other.Name}:{other.Tag}");
        Others.Add(other);
        // Called after the event is stored, so a handler that reads Events already finds its own
        // entry.
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Events.Add($"Out:{other.Name}:{other.Tag}");
        Others.Add(other);
    }
}
