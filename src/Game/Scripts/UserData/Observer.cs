namespace PuttyRooms.Game;

/// <summary>Something observers can be told about (every player record).</summary>
public interface IObservable { }

public interface IObserver
{
    /// <summary><paramref name="data"/> changed; <paramref name="scopes"/> are the scopes its notifier named.</summary>
    void OnNotify(IObservable data, string[] scopes);
}

/// <summary>
/// Observers by scope. The scope "" hears every notification. An observer that subscribes or unsubscribes while a
/// notification runs does not disturb it: the walk goes over the lists as they were, skipping observers removed meanwhile.
/// </summary>
public class ObserverProvider
{
    readonly Dictionary<string, List<IObserver>> observerMaps = new(StringComparer.Ordinal);

    public void Subcribe(IObserver observer, string[] scopes)
    {
        if (observer == null) return;
        if (scopes == null || scopes.Length == 0) scopes = AnyScope;
        foreach (string scope in scopes)
        {
            List<IObserver> list = GetByScope(scope);
            if (!list.Contains(observer)) list.Add(observer);
        }
    }

    public void Unsubcribe(IObserver observer)
    {
        foreach (List<IObserver> list in observerMaps.Values) list.Remove(observer);
    }

    /// <summary>Tells the observers of each given scope in order, then those of "" (unless given), each with <paramref name="scopes"/>.</summary>
    public void Notify(IObservable data, string[] scopes)
    {
        scopes ??= Array.Empty<string>();
        bool hasAny = false;
        foreach (string scope in scopes)
        {
            hasAny |= scope == "";
            NotifyScope(scope, data, scopes);
        }
        if (!hasAny) NotifyScope("", data, scopes);
    }

    void NotifyScope(string scope, IObservable data, string[] scopes)
    {
        List<IObserver> list = GetByScope(scope);
        if (list.Count == 0) return;
        IObserver[] snapshot = list.ToArray();
        foreach (IObserver o in snapshot)
            if (list.Contains(o)) o.OnNotify(data, scopes);
    }

    List<IObserver> GetByScope(string scope)
    {
        scope ??= "";
        if (!observerMaps.TryGetValue(scope, out List<IObserver> list)) observerMaps[scope] = list = new List<IObserver>();
        return list;
    }

    static readonly string[] AnyScope = { "" };

    /// <summary>Observers registered for <paramref name="scope"/> (tests and diagnostics).</summary>
    public int CountOf(string scope) => observerMaps.TryGetValue(scope ?? "", out List<IObserver> l) ? l.Count : 0;
}
