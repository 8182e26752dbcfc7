namespace Velkaro.Game.Ads;

/// <summary>Starts the analytics service once, on its first frame.</summary>
public sealed class FireBaseInit : Behaviour
{
    private AnalyticsApp? app;

    /// <summary>The service's application object, once the check found it available.</summary>
    public AnalyticsApp? App => app;

    protected override void Start()
    {
        var analytics = AnalyticsClient.Current;
        var check = analytics.CheckAndFixDependenciesAsync();
        Engine.Current.Lockstep.Then(check, "The analytics check", () =>
        {
            var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.Unavailable;
            analytics.SetAnalyticsCollectionEnabled(true);
            if (status != DependencyStatus.Available)
                Log.Error($"Could not resolve all analytics dependencies: {status}");
            else
                app = analytics.DefaultInstance;
        });
    }
}
