namespace PuttyRooms.Game;

/// <summary>
/// Reports one occurrence of <see cref="gameAction"/> to the achievements each time <see cref="PerformAction"/> runs.
/// On an object with a button it performs on every click of that button.
/// </summary>
public class GameActionPeformer : Behaviour
{
    public GameAction gameAction;

    protected override void Awake()
    {
        Button button = GetComponent<Button>();
        if (button) button.onClick.AddListener(PerformAction);
    }

    public void PerformAction() => UserAchievement.Ins?.DoAchieve(gameAction, 1);
}
