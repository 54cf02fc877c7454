using SkyRamps.Engine;

namespace SkyRamps.Game.Session.Events;

/// <summary>
/// The track events one kind of vehicle reacts to, one handler per tag. A trigger carries one tag,
/// so at most one handler runs; looking the tag up allocates nothing.
/// </summary>
public sealed class TrackEventTable<TVehicle>
{
    private readonly Dictionary<string, TrackEventHandler<TVehicle>> _handlers = new(StringComparer.Ordinal);
    private readonly List<string> _tags = [];

    /// <summary>Adds the handler of a tag; a tag has one handler.</summary>
    public TrackEventTable<TVehicle> Add(string tag, TrackEventHandler<TVehicle> handler)
    {
        if (!_handlers.TryAdd(tag, handler)) throw new ArgumentException($"Track event \"{tag}\" has a handler already.", nameof(tag));
        _tags.Add(tag);
        return this;
    }

    /// <summary>The tags handled, in the order they were added.</summary>
    public IReadOnlyList<string> Tags => _tags;

    public bool Handles(string tag) => _handlers.ContainsKey(tag);

    /// <summary>Runs the handler of the trigger's tag; false when the tag means nothing to this vehicle.</summary>
    public bool Raise(TVehicle vehicle, GameObject trigger, GameManager session)
    {
        if (!_handlers.TryGetValue(trigger.Tag, out var handler)) return false;
        handler(vehicle, trigger, session);
        return true;
    }
}
