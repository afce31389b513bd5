namespace PuttyRooms.Game;

/// <summary>
/// Base of every persisted player record: written whole through <see cref="LocalData"/>, with observers told of
/// changes by scope. A record class needs a parameterless constructor; the store restores its public fields,
/// its non-public fields marked [Persisted] and its auto-properties with a public getter.
/// </summary>
public abstract class UserData : IObservable
{
    /// <summary>Changed without being written; the store's sweep, pause and quit writes pick it up. Never cleared.</summary>
    public bool dirty;

    readonly ObserverProvider provider = new();

    /// <summary>Once, on a record just created because nothing was stored, before its first write.</summary>
    public virtual void OnInit() { }

    /// <summary>Once per run, after the record was loaded or created: rebuild lookup maps and settings references here.</summary>
    public virtual void OnLoad() { }

    /// <summary>Writes this record now.</summary>
    public void Save() => LocalData.Save(this);

    public void Notify(string[] scopes) => provider.Notify(this, scopes);

    /// <summary>Writes, then notifies.</summary>
    public void SaveAndNotify(string[] scopes)
    {
        Save();
        Notify(scopes);
    }

    /// <summary>Registers <paramref name="observer"/> for <paramref name="scopes"/> (empty: every change) and tells it at once.</summary>
    public void Subcribe(IObserver observer, string[] scopes)
    {
        if (observer == null) return;
        provider.Subcribe(observer, scopes);
        observer.OnNotify(this, scopes);
    }

    public void Unsubcribe(IObserver observer) => provider.Unsubcribe(observer);

    internal ObserverProvider Provider => provider;
}
