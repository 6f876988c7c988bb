using Plinkora.Engine.Core;
using Plinkora.Game.Platform.Social;

namespace Plinkora.Game.Services;

/// <summary>What each social component does when it is made: activate the service, or initialise it first.</summary>
internal static class SocialStartup
{
    public static void Start(Component owner, ISocialSdk? sdk, string failureLine, bool failureIsError)
    {
        if (sdk == null) return;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        sdk.Init(() =>
        {
            if (sdk.IsInitialized) sdk.ActivateApp();
            else if (owner.Node.Screen is { } screen)
            {
                if (failureIsError) screen.Runtime.Log.Error(failureLine);
                else screen.Runtime.Log.Info(failureLine);
            }
        }, shown =>
        {
            // The service's own screens pause the game while they cover it.
            if (owner.Node.Screen is { } screen) screen.Runtime.Time.TimeScale = shown ? 1f : 0f;
        });
    }

    public static void LogLogin(Component owner, AccessToken? token)
    {
        if (token == null || owner.Node.Screen is not { } screen) return;
        var log = screen.Runtime.Log;
        log.Info(token.UserId);
        foreach (var permission in token.Permissions) log.Info(permission);
    }
}
