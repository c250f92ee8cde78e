/*
 * Adds one listener per requested key to the shared dispatcher and appends to Events on each
 * dispatch, until Dispose takes the listeners off again.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Records the events of a few bus keys while it lives (with the car's position at each event).</summary>
internal sealed class BusRecorder : IDisposable
{
    /// <summary>
    /// RemoveListener needs the very delegate AddListener was given, so each one is kept with its
    /// key.
    /// </summary>
    private readonly List<(EventName Key, EventDispatcher.Handler Handler)> _handlers = new();

    public BusRecorder(params EventName[] keys)
    {
        foreach (var key in keys)
        {
            EventDispatcher.Handler h = (k, payload) =>
            {
                var car = TheManager.vxo_controller;
                // With no live car the position is recorded as zero.
                Events.Add((k, payload, car.IsAlive() ? car.Transform.Position : Vector3.Zero));
            };
            _handlers.Add((key, h));
            EventDispatcher.instance.AddListener(key, h, 0);
        }
    }

    public List<(EventName Key, object? Payload, Vector3 CarAt)> Events { get; } = new();

    public int Count(EventName key) => Events.Count(e => e.Key == key);

    public void Dispose()
    {
        foreach (var (key, h) in _handlers) EventDispatcher.instance.RemoveListener(key, h);
    }
}
