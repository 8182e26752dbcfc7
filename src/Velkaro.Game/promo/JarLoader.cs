namespace Velkaro.Game;

/// <summary>
/// The bridge that tells which of the maker's games are installed. On the desktop the "activity" is the
/// running game's data directory and the "lister class" reads its installed-packages.txt; the state is
/// class-wide per running game (each engine owns a thread).
/// </summary>
public sealed class JarLoader : Behaviour
{
    /// <summary>A desktop has no density query; this is its nominal density.</summary>
    public const int DesktopDensity = 96;

    [ThreadStatic] public static bool LoggingEnabled;
    [ThreadStatic] public static bool ScriptReady;
    [ThreadStatic] public static DataDirectory? ActivityContext;
    [ThreadStatic] public static InstalledPackagesLister? JavaClass;

    protected override void Awake()
    {
        if (ScriptReady)
        {
            DebugLog("Destroyed duplicate JarLoader!");
            Destroy(gameObject);
            return;
        }
        ScriptReady = true;
    }

    public static void GetInstance()
    {
        DebugLog("Running GetInstance..");
        if (!ScriptReady)
        {
            new GameObject("JarLoaderObj").AddComponent<JarLoader>();
            ScriptReady = true;
            DebugLog("JarLoader was created");
        }
        // A handle of an earlier game on this thread is no handle of this one.
        var running = Engine.Current.Services.Data;
        if (ActivityContext is null || JavaClass is null || ActivityContext != running)
        {
            if (running is null)
            {
                ActivityContext = null;
                JavaClass = null;
                DebugLog("Failed to attach current thread to Java (Dalvik) VM");
                return;
            }
            ActivityContext = running;
            JavaClass = new InstalledPackagesLister(running.InstalledPackagesFile, Log.Warning);
        }
    }

    /// <summary>The installed package names starting with <paramref name="searchString"/>, each followed by ",".</summary>
    public static string GetPackageList(string searchString)
    {
        GetInstance();
        DebugLog("Getting package list..");
        string result = "";
        if (JavaClass is not null && ActivityContext is not null)
        {
            DebugLog("About to get package list, here we go!");
            result = string.Concat(JavaClass.List().Where(name => name.StartsWith(searchString, StringComparison.Ordinal)).Select(name => name + ","));
        }
        else
        {
            DebugLog("The Java class or ActivityContext wasn't ready when getting package list!");
        }
        DebugLog(result.Length == 0 ? "Output was null or empty!" : "Output: " + result);
        return result;
    }

    public static int GetDensity()
    {
        GetInstance();
        DebugLog("Getting display density..");
        DebugLog("Failed to get display density!");
        return DesktopDensity;
    }

    /// <summary>A desktop has no toasts: the message goes to the log instead.</summary>
    public static void DisplayToastMessage(string inString)
    {
        GetInstance();
        if (JavaClass is null)
        {
            DebugLog("The Java class wasn't ready when displaying a toast!");
            return;
        }
        Log.Info(inString);
        DebugLog("Toast has been popped!");
    }

    public static void CancelToastMessage()
    {
        GetInstance();
        DebugLog(JavaClass is null ? "The Java class wasn't ready when cancelling a toast!" : "Toast has been cancelled!");
    }

    public static void DebugLog(string Message)
    {
        if (LoggingEnabled)
            Log.Info(Message);
    }
}
