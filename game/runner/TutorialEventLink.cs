using System.Reflection;
using Engine;

namespace Spokelet;

/// <summary>
/// Subscribes a handler to a named no-argument event of a scene component and undoes it later. The tutorials
/// reach the race controller and the rider through it, so they bind to whichever component of the scene
/// carries the event (the race's <c>OnObstacleClose</c>, the rider's <c>OnCollideObstacle</c>).
/// </summary>
public sealed class TutorialEventLink
{
    readonly object _source;
    readonly EventInfo _event;
    readonly Action _handler;

    TutorialEventLink(object source, EventInfo ev, Action handler) { _source = source; _event = ev; _handler = handler; }

    /// <summary>Adds <paramref name="handler"/> to <paramref name="source"/>'s event <paramref name="eventName"/>; null (with one warning) when it has none.</summary>
    public static TutorialEventLink? Add(object? source, string eventName, Action handler, string owner)
    {
        if (source == null || source is EngineObject eo && !EngineObject.IsLive(eo))
        {
            Log.Warning($"{owner}: nothing to listen to for {eventName}");
            return null;
        }
        var ev = source.GetType().GetEvent(eventName, BindingFlags.Instance | BindingFlags.Public);
        if (ev == null || ev.EventHandlerType != typeof(Action))
        {
            Log.Warning($"{owner}: {source.GetType().Name} has no event {eventName}");
            return null;
        }
        ev.AddEventHandler(source, handler);
        return new TutorialEventLink(source, ev, handler);
    }

    /// <summary>Takes the handler off again.</summary>
    public void Remove() => _event.RemoveEventHandler(_source, _handler);
}
