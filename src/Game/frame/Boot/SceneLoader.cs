using System.Collections;
using System.Globalization;

namespace PuttyRooms.Game;

/// <summary>
/// Loads a scene asynchronously while a progress bar and a percent text follow the load. Its own object (and
/// whatever hangs under it, such as the boot screen) survives the change; once the new scene has loaded it shows
/// <see cref="viewOnLoad"/>, raises <see cref="onSceneLoaded"/> and destroys its object.
/// Lifecycle: idle → waiting <see cref="delay"/> → loading (progress every frame) → loaded (view, event, destroyed).
/// </summary>
public sealed class SceneLoader : Behaviour
{
    public string sceneName = "";
    public string viewOnLoad = "";
    /// <summary>Seconds of game time to wait before loading starts.</summary>
    public float delay = 1f;
    /// <summary>Starts loading by itself on its first frame; the boot scene leaves this off and is started by its boot loader.</summary>
    public bool loadOnStart = true;
    public Text progressText;
    /// <summary>The bar's filled image; its fill amount is the fraction.</summary>
    public Image progressBar;
    public Action onSceneLoaded;
    public AsyncOperation asyncLoad;
    public bool loop;

    protected override void Start()
    {
        if (loadOnStart) LoadScene();
    }

    public void LoadScene() => StartCoroutine(LoadRoutine());

    IEnumerator LoadRoutine()
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        loop = true;
        DontDestroyOnLoad(gameObject);
        SceneManager.sceneLoaded += OnSceneLoaded;
        SceneManager.activeSceneChanged += OnActiveSceneChanged;
        asyncLoad = SceneManager.LoadSceneAsync(sceneName);
        if (asyncLoad == null)
        {
            // The scene is not registered (already logged): nothing will load, so the loader lets go.
            Unsubscribe();
            loop = false;
            yield break;
        }
        asyncLoad.completed += _ => loop = false;
        while (loop)
        {
            SetProgress(asyncLoad.progress);
            yield return null;
        }
    }

    /// <summary>Shows <paramref name="fraction"/> on the bar and as a whole percent of at least two digits ("05%", "90%").</summary>
    public void SetProgress(float fraction)
    {
        if (progressBar) progressBar.fillAmount = Mathf.Clamp01(fraction);
        if (progressText) progressText.text = (fraction * 100f).ToString("00", CultureInfo.InvariantCulture) + "%";
    }

    void OnActiveSceneChanged(Scene from, Scene to) => SetProgress(1f);

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        SetProgress(1f);
        if (!string.IsNullOrEmpty(viewOnLoad)) ViewManager.Ins?.Show(viewOnLoad);
        Unsubscribe();
        onSceneLoaded?.Invoke();
        Destroy(gameObject);
    }

    void Unsubscribe()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.activeSceneChanged -= OnActiveSceneChanged;
    }

    protected override void OnDestroy()
    {
        if (Engine.Current is { Disposed: false }) Unsubscribe();
    }
}
