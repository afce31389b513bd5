namespace PuttyRooms.Game;

/// <summary>The sound-effect switch of the music controller; each change is saved at once.</summary>
public class UISoundToggle : UIToggle
{
    public override bool IsOn => MusicController.Ins?.IsSfxOn ?? true;

    protected override void SetOn(bool isOn)
    {
        MusicController music = MusicController.Ins;
        if (!music) return;
        music.SetSfxOn(isOn);
        BasicUserData.Ins?.Save();
    }
}
