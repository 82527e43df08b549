/*
 * Lets callers log an event by name alone, with typed parameters or with a dictionary, without
 * depending on the bridge class.
 */
using System.Collections;
using Sdk.Platform;

namespace Lumeno.Script.Services.Interface;

/// <summary>A thin facade over the analytics bridge.</summary>
public interface IAnalyticsServices
{
    void LogEventWithOneParam(string eventName);

    void LogEventWithParameterAsync(string eventName, AnalyticsParameter[] parameter);

    void LogEventWithParameterAsync(string eventName, IDictionary parameters);

    void OnInitDone(Action? callback);
}
