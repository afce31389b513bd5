namespace PuttyRooms.Game;

/// <summary>The music switch of the music controller; each change is saved at once.</summary>
public class UIMusicToggle : UIToggle
{
    public override bool IsOn => MusicController.Ins?.IsMusicOn ?? true;

    protected override void SetOn(bool isOn)
    {
        MusicController music = MusicController.Ins;
        if (!music) return;
        music.SetMusicOn(isOn);
        BasicUserData.Ins?.Save();
    }
}
