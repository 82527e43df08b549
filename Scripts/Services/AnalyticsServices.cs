/*
 * Forwards each event call to the bridge, which is fetched anew through FireBaseBridge.Instant;
 * the class keeps no state of its own.
 */
using System.Collections;
using System.Globalization;
using Engine.Logging;
using Lumeno.Script.Services.Interface;
using Sdk.Platform;
using Tekvel.DI;
using ZOLV;

namespace Lumeno.Script.Services;

/// <summary>Passes events to the analytics bridge unchanged.</summary>
public sealed class AnalyticsServices : IAnalyticsServices, IInitializable
{
    /// <summary>
    /// Building the log text reads Instant, so the bridge is reached at start-up and not first by
    /// an event.
    /// </summary>
    public void Initialize() => Log.Info(string.Format(CultureInfo.InvariantCulture, "Init Firebase Analytics: {0}", FireBaseBridge.Instant));

    public void LogEventWithOneParam(string eventName) => FireBaseBridge.Instant.LogEventWithOneParam(eventName);

    public void LogEventWithParameterAsync(string eventName, AnalyticsParameter[] parameter) =>
        FireBaseBridge.Instant.LogEventWithParameterAsync(eventName, parameter);

    public void LogEventWithParameterAsync(string eventName, IDictionary parameters) =>
        FireBaseBridge.Instant.LogEventWithParameterAsync(eventName, parameters);

    /// <summary>
    /// Runs the callback before returning; null is accepted and does nothing.
    /// </summary>
    public void OnInitDone(Action? callback) => callback?.Invoke();
}
