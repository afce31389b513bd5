namespace PuttyRooms.Game;

/// <summary>Sends the player to the game's release page to rate it, through the system's URL opener.</summary>
public sealed class RatingManager : SingletonMono<RatingManager>
{
    /// <summary>Opens the page, then calls <paramref name="rateCB"/> at once (whether the player rates is not seen).</summary>
    public void showRating(string gameId, Action rateCB)
    {
        Application.OpenURL(ServiceSettings.ReleasePage);
        rateCB?.Invoke();
    }
}
