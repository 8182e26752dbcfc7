/*
 * Turns flat lists of strings into analytics events: each method wraps its name-value pairs in
 * Parameter objects, in argument order, and passes them to AnalyticsClient.Current in a single
 * LogEvent call. The methods differ only in the number of pairs, and they keep no state and check
 * nothing themselves. The client is looked up on each call and not stored.
 */
namespace Velkaro.Game.Ads;

/// <summary>Analytics forwarding: an event name and up to eight name-value pairs become one logged event.</summary>
public sealed partial class AdmobManager
{
    /// <summary>
    /// For example, ("level_end", "result", "win") logs level_end with one parameter, result = win.
    /// </summary>
    public void OneParamAnalyticsFunc(string EventName, string param1, string param1Value) =>
        AnalyticsClient.Current.LogEvent(EventName, new Parameter(param1, param1Value));

    /// <summary>
    /// Names and values alternate and are all strings, so the compiler can't notice a swapped pair;
    /// the order at the call matters.
    /// </summary>
    public void TwoParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value) =>
        AnalyticsClient.Current.LogEvent(EventName, new Parameter(param1, param1Value), new Parameter(param2, param2Value));

    /// <summary>
    /// Values arrive as text, so a caller with a number formats it first.
    /// </summary>
    public void ThreeParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value,
        string param3, string param3Value) =>
        AnalyticsClient.Current.LogEvent(EventName, new Parameter(param1, param1Value), new Parameter(param2, param2Value), new Parameter(param3, param3Value));

    /// <summary>
    /// Pairs are not compared here: a name given twice is passed on twice.
    /// </summary>
    public void FourParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value,
        string param3, string param3Value, string param4, string param4Value) =>
        AnalyticsClient.Current.LogEvent(EventName, new Parameter(param1, param1Value), new Parameter(param2, param2Value), new Parameter(param3, param3Value),
            new Parameter(param4, param4Value));

    /// <summary>
    /// Nothing is caught here, so an exception from LogEvent reaches the caller.
    /// </summary>
    public void FiveParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value,
        string param3, string param3Value, string param4, string param4Value, string param5, string param5Value) =>
        AnalyticsClient.Current.LogEvent(EventName, new Parameter(param1, param1Value), new Parameter(param2, param2Value), new Parameter(param3, param3Value),
            new Parameter(param4, param4Value), new Parameter(param5, param5Value));

    /// <summary>
    /// An unused pair filled with empty strings would still be passed on as a parameter; use the
    /// method with the matching count instead.
    /// </summary>
    public void SixParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value,
        string param3, string param3Value, string param4, string param4Value, string param5, string param5Value, string param6, string param6Value) =>
        AnalyticsClient.Current.LogEvent(EventName, new Parameter(param1, param1Value), new Parameter(param2, param2Value), new Parameter(param3, param3Value),
            new Parameter(param4, param4Value), new Parameter(param5, param5Value), new Parameter(param6, param6Value));

    /// <summary>
    /// Each pair must stay together when this list is edited, since a value moved to another name
    /// still compiles.
    /// </summary>
    public void SevenParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value,
        string param3, string param3Value, string param4, string param4Value, string param5, string param5Value, string param6, string param6Value,
        string param7, string param7Value) =>
        AnalyticsClient.Current.LogEvent(EventName, new Parameter(param1, param1Value), new Parameter(param2, param2Value), new Parameter(param3, param3Value),
            new Parameter(param4, param4Value), new Parameter(param5, param5Value), new Parameter(param6, param6Value), new Parameter(param7, param7Value));

    /// <summary>
    /// The longest form. Splitting a bigger set over two calls logs two separate events, not one.
    /// </summary>
    public void EightParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value,
        string param3, string param3Value, string param4, string param4Value, string param5, string param5Value, string param6, string param6Value,
        string param7, string param7Value, string param8, string param8Value) =>
        AnalyticsClient.Current.LogEvent(EventName, new Parameter(param1, param1Value), new Parameter(param2, param2Value), new Parameter(param3, param3Value),
            new Parameter(param4, param4Value), new Parameter(param5, param5Value), new Parameter(param6, param6Value), new Parameter(param7, param7Value),
            new Parameter(param8, param8Value));
}
