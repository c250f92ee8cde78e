namespace Engine;

/// <summary>What the platform's check of the services' dependencies found.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}

/// <summary>
/// The check the analytics and remote-configuration services want before first use. The stand-in answers
/// <see cref="ServiceSettings.DependencyStatus"/> on a later frame.
/// </summary>
public static class PlatformDependencies
{
    public static ServiceTask<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var task = new ServiceTask<DependencyStatus>();
        ServiceLoop.After(0, () =>
        {
            task.Result = ServiceSettings.Current.DependencyStatus;
            task.Complete();
        });
        return task;
    }
}
