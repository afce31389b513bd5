namespace PuttyRooms.Game;

/// <summary>
/// The identifier the analytics services know this installation by: a random id made on first use and kept in the
/// preferences, so it says nothing about the machine or the player and goes away with the data folder.
/// </summary>
public static class DeviceIdentity
{
    public const string Preference = "DEVICE_ID";

    public static string UniqueIdentifier
    {
        get
        {
            string id = PlayerPrefs.GetString(Preference, "");
            if (id.Length > 0) return id;
            id = Guid.NewGuid().ToString("N");
            PlayerPrefs.SetString(Preference, id);
            return id;
        }
    }
}
