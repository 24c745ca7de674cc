/*
 * Checks where the sign key and admin token are taken from: each update of the app info reads them
 * again, the environment before the stored settings. The results land in static members, so the
 * class runs in the collection for static state.
 */
using Tempivo.Core;
using Tempivo.Tests.Core.State;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Core;

[Collection(StaticStateCollection.Name)]
public sealed class ServiceCredentialsTests : IDisposable
{
    private readonly StateScope _state = new();
    private readonly EnvironmentScope _env = new();

    public ServiceCredentialsTests()
    {
        // Variables set on the machine would otherwise win over the stored values below.
        _env.Set(ServiceCredentials.SignKeyVariable, null);
        _env.Set(ServiceCredentials.AdminTokenVariable, null);
    }

    public void Dispose()
    {
        _env.Dispose();
        _state.Dispose();
    }

    [Fact]
    public void The_key_and_token_come_from_the_settings_and_the_environment_wins()
    {
        GApp.UpdateAppInfo();
        Assert.Equal(("", "", false), (GCrypto.SignKey, GApp.ADMIN_TOKEN, GApp.isAdmin));

        UserDefault.instance.SetString(ServiceCredentials.SignKeySetting, " stored-key ");
        UserDefault.instance.SetString(ServiceCredentials.AdminTokenSetting, "stored-token");
        GApp.UpdateAppInfo();
        Assert.Equal(("stored-key", "stored-token", true), (GCrypto.SignKey, GApp.ADMIN_TOKEN, GApp.isAdmin));

        _env.Set(ServiceCredentials.SignKeyVariable, "env-key");
        // A blank variable counts as not set, so the stored token stays in force.
        _env.Set(ServiceCredentials.AdminTokenVariable, "  ");
        GApp.UpdateAppInfo();
        Assert.Equal(("env-key", "stored-token"), (GCrypto.SignKey, GApp.ADMIN_TOKEN));
    }
}
