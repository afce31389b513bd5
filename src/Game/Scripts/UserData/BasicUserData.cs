namespace PuttyRooms.Game;

/// <summary>The player's identity fields and the sound and music switches.</summary>
public class BasicUserData : UserData
{
    public string userID;
    public string userName = "";
    public string facebookID;
    public bool soundOn = true;
    public bool musicOn = true;
    public bool Vip { get; private set; }

    public static BasicUserData Ins => LocalData.Get<BasicUserData>();

    /// <summary>Turns the premium flag on; the caller saves.</summary>
    public void ActiveVIP() => Vip = true;

    public void RemoveVIP() => Vip = false;
}
