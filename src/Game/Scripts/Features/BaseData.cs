namespace PuttyRooms.Game;

/// <summary>Base of every settings record; records link to each other by <see cref="id"/>.</summary>
public abstract class BaseData
{
    public int id;
    public string name;

    /// <summary>For loading authored records: keeps the stored id (and draws no random number).</summary>
    protected BaseData() { }

    /// <summary>A newly authored record: its id is drawn at random in [0, 2147483647).</summary>
    protected BaseData(string name)
    {
        this.name = name;
        id = Rand.Range(0, int.MaxValue);
    }

    public override string ToString() => $"{name} ({id})";
}
