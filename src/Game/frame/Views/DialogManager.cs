namespace PuttyRooms.Game;

/// <summary>
/// Shows dialogs by name on top of everything. At start it registers its active dialog children and creates
/// one instance of every template in "Dialogs/" whose dialog has a name not yet registered. Dialogs are
/// registered hidden; showing one touches neither the views nor the other dialogs.
/// </summary>
public class DialogManager : SingletonMono<DialogManager>
{
    public const string TemplateFolder = "Dialogs/";
    public readonly Dictionary<string, Dialog> dialogs = new(StringComparer.Ordinal);

    bool booted;

    protected override void Start() => Boot();

    // Requests made before Start (from another component's Start) register first rather than miss.
    void Boot()
    {
        if (booted) return;
        booted = true;
        _ = Ins;
        foreach (Dialog d in GetComponentsInChildren<Dialog>(false)) RegisterDialog(d);
        LoadTemplates();
    }

    void LoadTemplates()
    {
        List<string> paths = Engine.Require().Resources.Paths(TemplateFolder).ToList();
        paths.Sort(StringComparer.Ordinal);
        foreach (string path in paths)
        {
            GameObject go;
            try
            {
                Prefab template = Resources.Load<Prefab>(path);
                if (template == null) continue;
                go = template.Instantiate(transform);
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
                continue;
            }
            if (!go) continue;
            Dialog dialog = go.GetComponent<Dialog>();
            if (!dialog || string.IsNullOrEmpty(dialog.name) || go.transform is not RectTransform rt || dialogs.ContainsKey(dialog.name))
            {
                DestroyImmediate(go);
                continue;
            }
            rt.Stretch();
            RegisterDialog(dialog);
        }
    }

    public void RegisterDialog(Dialog dialog)
    {
        if (!dialog) return;
        dialog.Hide(true);
        dialogs[dialog.name ?? ""] = dialog;
    }

    public Dialog Show(string name) => ShowWithParams(name, Array.Empty<object>());

    public Dialog ShowWithParams(string name, object[] @params)
    {
        Boot();
        if (name == null || !dialogs.TryGetValue(name, out Dialog dialog) || !dialog)
        {
            Debug.Log(string.Format("ShowDialog - {0} dialog not loaded. Try Find In Children!!", name));
            dialog = null;
            foreach (Dialog d in GetComponentsInChildren<Dialog>(false))
                if (d.name == name) { dialog = d; break; }
            if (!dialog)
            {
                Debug.LogError(string.Format("ShowDialog - {0} dialog does not exist!!", name));
                return null;
            }
        }
        dialog.Show(@params ?? Array.Empty<object>());
        return dialog;
    }

    public Dialog FindDialog(string name) => FindDialog<Dialog>(name);

    public T FindDialog<T>(string name) where T : Dialog
    {
        Boot();
        if (name != null && dialogs.TryGetValue(name, out Dialog d) && d) return d as T;
        Debug.LogError(string.Format("FindView - {0} view does not exist!!", name));
        return null;
    }
}
