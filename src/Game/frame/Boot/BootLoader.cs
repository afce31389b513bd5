namespace PuttyRooms.Game;

/// <summary>
/// The boot scene's driver. When created it applies the app-wide runtime settings (60 frames per second, log
/// output off unless the operator kept it, the screen kept awake), makes the object pools, prepares local
/// notifications and collects the loading steps and the scene loader of its own object. From its first frame
/// it runs the steps one after another, 3 frames after the start and 1 frame apart, and finally has the scene
/// loader load the game scene.
/// </summary>
public sealed class BootLoader : Behaviour
{
    /// <summary>Keeps log output on through the boot (the app's --log); otherwise the boot switches it off for the run.</summary>
    public static bool KeepLogOutput;

    public int step = -1;
    public LoadingStep[] loadingSteps = Array.Empty<LoadingStep>();
    public LoadingStep currLoadingStep;
    public SceneLoader sceneLoader;
    Executer executer;

    static BootLoader() => Engine.Started += _ => KeepLogOutput = false;

    protected override void Awake()
    {
        Application.targetFrameRate = 60;
        // Errors the player must see do not depend on this switch (see Debug); everything else goes quiet.
        Application.logEnabled = KeepLogOutput;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        _ = PoolSystem.Ins;
        executer = new Executer(this);
        loadingSteps = GetComponents<LoadingStep>();
        sceneLoader = GetComponent<SceneLoader>();
        PushNotificationManager.Ins?.initNotification();
        NextStep();
    }

    protected override void Start() => executer.DelayExecuteByFrames(3, DoLoad);

    void NextStep()
    {
        step++;
        currLoadingStep = step < loadingSteps.Length ? loadingSteps[step] : null;
    }

    void DoLoad()
    {
        if (!currLoadingStep)
        {
            if (sceneLoader) sceneLoader.LoadScene();
            return;
        }
        currLoadingStep.DoLoad(() =>
        {
            NextStep();
            executer.DelayExecuteByFrames(1, DoLoad);
        });
    }
}
