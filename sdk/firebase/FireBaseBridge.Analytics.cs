/*
 * Sends analytics events for the bridge and tracks the level being played. Both
 * LogEventWithParameter overloads first wait until the remote fetch is active or the limit passes;
 * the table version then turns entries into cleaned texts and sends directly, while the array
 * version queues a dispatcher job. The LogEventWithParameterAsync wrappers start them without
 * awaiting the result. LogLevelStart stores level, world and time; LogLevelEnd builds its event
 * from these and then clears level and world, so start has to come before end.
 */
using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Logging;
using Engine.Tasks;
using Sdk.Platform;

namespace ZOLV;

public sealed partial class FireBaseBridge
{
    private DateTimeOffset _timePlay;
    private long _timeStamp;
    private int _current_level;
    private int _current_worldID;

    /// <summary>The level started last and not yet ended; 0 when none runs.</summary>
    public int CurrentLevel => _current_level;

    public int CurrentWorldID => _current_worldID;

    private IAnalyticsService Analytics => platform?.Analytics ?? throw new InvalidOperationException("The bridge is not awake yet.");

    /// <summary>The parameter-name rule: spaces become "_", anything but digits, ASCII letters, "_", "+" and "-" goes.</summary>
    public static string Checker(string text) => NotAllowed().Replace((text ?? "").Replace(" ", "_", StringComparison.Ordinal), "");

    /// <summary>Sends <paramref name="eventName"/> with the one parameter "value" = 1.</summary>
    public void LogEventWithOneParam(string eventName)
    {
        Log.Info("[Ostrel3rdLib]==> LogEvent " + eventName + " <==");
        LogEventWithParameter(eventName, new Hashtable { ["value"] = 1 }).Forget();
    }

    public void LogEventWithParameterAsync(string event_name, IDictionary? hash)
    {
        Log.Info("[Ostrel3rdLib] ==> call LogEventWithParameter " + event_name);
        LogEventWithParameter(event_name, hash).Forget();
    }

    /// <summary>
    /// Sends an event built from a table once the fetch is active (or after 360 s); keys and values
    /// become sanitised texts. Sends within the caller's frame when the fetch is already active.
    /// </summary>
    public async Task LogEventWithParameter(string event_name, IDictionary? hash)
    {
        Log.Info("[Ostrel3rdLib] ==> call LogEventWithParameter async " + event_name);
        // A time-out, after 360 polls of one second, only logs; the event is still sent below.
        if (!isFetchDOne && !await WaitForFetch(ConfigWaitLimitMs))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[Ostrel3rdLib]==> Logevent {0} fail, becuz time out! Check your network please!<==", event_name));
        }

        // A table without entries sends nothing, unlike the array overload, which then sends the
        // bare event name.
        if (hash is null || hash.Count == 0)
        {
            Log.Error("[Ostrel3rdLib] ==> call LogEventWithParameter but hash null or count = 0 " + event_name);
            return;
        }

        // The table is read only after the wait, so the caller must not change it while the send
        // is pending.
        var parameters = new AnalyticsParameter[hash.Count];
        var index = 0;
        foreach (DictionaryEntry entry in hash)
        {
            // Numbers become texts in the invariant culture before cleaning: "play mode" turns
            // into "play_mode", and 1.5 into "15", as the dot is not allowed.
            var name = Checker(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
            var value = Checker(Convert.ToString(entry.Value, CultureInfo.InvariantCulture) ?? "");
            Log.Info("[Ostrel3rdLib]==> LogEvent " + event_name + "- Key = " + name + " -  Value =" + value + " <==");
            parameters[index++] = new AnalyticsParameter(name, value);
        }

        Analytics.LogEvent(event_name, parameters);
    }

    public void LogEventWithParameterAsync(string event_name, AnalyticsParameter[]? parameter) =>
        LogEventWithParameter(event_name, parameter).Forget();

    /// <summary>
    /// Sends an event with its parameters unchanged, from a dispatcher job once the fetch is active
    /// (or after 360 s). Callable from any thread once the bridge is awake.
    /// </summary>
    public async Task LogEventWithParameter(string event_name, AnalyticsParameter[]? parameter)
    {
        if (!isFetchDOne && !await WaitForFetch(ConfigWaitLimitMs))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[Ostrel3rdLib]==>Logevent {0} fail, becuz time out! Check your network please!<==", event_name));
        }

        var analytics = Analytics;
        // The array is read when the job runs, so it must stay unchanged after the call.
        Dispatcher().AddJob(() =>
        {
            if (parameter is null || parameter.Length == 0)
            {
                analytics.LogEvent(event_name);
            }
            else
            {
                analytics.LogEvent(event_name, parameter);
            }
        });
    }

    public void LogLevelStart(int levelID, int worldID)
    {
        // Catches what fails while the event is being built, such as a null platform before Awake;
        // failures inside the unawaited send stay in its task.
        try
        {
            var clock = platform!.Clock;
            _timePlay = clock.GetLocalNow();
            _timeStamp = clock.GetUtcNow().ToUnixTimeSeconds();
            _current_level = levelID;
            _current_worldID = worldID;
            LogEventWithParameterAsync("level_start",
            [
                new AnalyticsParameter("level", levelID),
                new AnalyticsParameter("world_id", worldID),
                new AnalyticsParameter("time_stamp", _timeStamp),
                new AnalyticsParameter("play_mode", PlayMode(worldID, levelID)),
            ]);
        }
        catch (Exception)
        {
            Log.Error("[Ostrel3rdLib] ==> Error on log start level!");
        }
    }

    public void LogLevelEnd(int levelID, LevelState isWin, int worldID)
    {
        try
        {
            // Subtracting DateTimeOffset values compares instants, so a change of time zone does
            // not distort the result. Without a level start the time runs from Awake.
            var played = (float)(platform!.Clock.GetLocalNow() - _timePlay).TotalSeconds;
            // A mismatch marks the event but does not stop it: ending level 5 while level 4 runs
            // gives "5_not_start!".
            var error = levelID == _current_level ? "none" : string.Format(CultureInfo.InvariantCulture, "{0}_not_start!", levelID);
            LogEventWithParameterAsync("level_end",
            [
                new AnalyticsParameter("level", levelID),
                new AnalyticsParameter("status", isWin.ToString()),
                new AnalyticsParameter("world_id", worldID),
                new AnalyticsParameter("time_play", (double)played),
                new AnalyticsParameter("time_stamp", _timeStamp),
                new AnalyticsParameter("success", isWin == LevelState.win ? "true" : "false"),
                new AnalyticsParameter("play_mode", PlayMode(worldID, levelID)),
                new AnalyticsParameter("error", error),
            ]);
            // Cleared whichever level was ended. The parameters already hold their values, so an
            // event still waiting for the fetch is not affected.
            _current_level = 0;
            _current_worldID = 0;
        }
        catch (Exception)
        {
            Log.Error("[Ostrel3rdLib] ==> Error on log end level!");
        }
    }

    /// <summary>
    /// The world comes first: world 2, level 7 gives "2_7".
    /// </summary>
    private static string PlayMode(int worldID, int levelID) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", worldID, levelID);

    /// <summary>
    /// The last hyphen is literal because it ends the class. Checker turns spaces into "_" first,
    /// or they would be removed here.
    /// </summary>
    [GeneratedRegex("[^0-9A-Za-z_+-]")]
    private static partial Regex NotAllowed();
}
