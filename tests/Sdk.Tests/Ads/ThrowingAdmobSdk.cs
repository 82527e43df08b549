using Sdk.Platform;

namespace Sdk.Tests.Ads;

/// <summary>A mobile ads SDK that fails to start.</summary>
public sealed class ThrowingAdmobSdk : IAdmobSdk
{
    public void Initialize(Action<AdmobInitStatus> onComplete) => throw new InvalidOperationException("no ads SDK here");

    public void OpenAdInspector(Action<string?> onClosed) => throw new InvalidOperationException("no ads SDK here");
}
