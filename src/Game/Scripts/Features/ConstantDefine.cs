namespace PuttyRooms.Game;

/// <summary>
/// The definitions from which the content tools generate the shared enumerations and the currency accessors.
/// The running game does not read it ("ConstantDefine").
/// </summary>
[OptionalSettings]
public class ConstantDefine : SingletonScriptObject<ConstantDefine>
{
    public Dictionary<string, bool> shows = new();
    public List<string> actions = new();
    public List<ItemDefine> itemDefines = new();
    public List<string> requireTypes = new() { "UserCurrency", "UserItem", "Action" };
    public List<string> rewardTypes = new() { "Currency", "Item" };
    public string constantPath = "/Plugins/_Core/Scripts/Features/Constants/";
    public string userCurrencyPath = "/Plugins/_Core/Scripts/UserData/UserCurrency.cs";

    /// <summary>The first item definition named <paramref name="name"/>, or null.</summary>
    public ItemDefine FindItemByName(string name) => itemDefines.Find(d => d.name == name);
}
