using Engine;

namespace Engine.Tests;

/// <summary>
/// The runtime-permission facade: the desktop grants at once, a platform put in answers instead, each request is
/// answered once even when the platform answers twice, a request without a name is refused, and an answer handler
/// that throws is logged while the game goes on. A new runtime puts the desktop's platform back.
/// </summary>
public sealed class PermissionsTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose()
    {
        Permissions.Platform = null;
        _engine.Dispose();
    }

    private sealed class Chatty(bool grants) : IPermissionPlatform
    {
        public bool IsGranted(string permission) => grants;

        public void Request(string permission, Action<bool> answered)
        {
            answered(grants);
            answered(!grants);
        }
    }

    [Fact]
    public void The_desktop_grants_every_named_permission_at_once()
    {
        var answers = new List<bool>();
        Permissions.Request("storage", answers.Add);
        Assert.Equal(new[] { true }, answers);
        Assert.True(Permissions.IsGranted("storage"));
        Assert.False(Permissions.IsGranted(""));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_platform_is_heard_once_per_request(bool grants)
    {
        Permissions.Platform = new Chatty(grants);
        var answers = new List<bool>();
        Permissions.Request("storage", answers.Add);
        Assert.Equal(new[] { grants }, answers);
        Assert.Equal(grants, Permissions.IsGranted("storage"));
    }

    [Fact]
    public void A_request_without_a_name_is_refused_and_a_throwing_handler_is_logged()
    {
        var answers = new List<bool>();
        Permissions.Request("", answers.Add);
        Assert.Equal(new[] { false }, answers);

        Permissions.Request("storage", _ => throw new InvalidOperationException("boom"));
        Assert.Contains(_engine.Errors, m => m.Contains("storage"));
    }

    [Fact]
    public void A_new_runtime_puts_the_desktop_platform_back()
    {
        Permissions.Platform = new Chatty(false);
        using (new TestEngine()) Assert.Same(Permissions.GrantingPlatform.Instance, Permissions.Platform);
    }
}
