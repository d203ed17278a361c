using System.Globalization;

/// <summary>
/// Samples the high-volume events named in <see cref="fill_events"/>; every other event always goes through.
/// </summary>
public sealed class LogPolicy
{
    private static LogPolicy? s_instance;
    private static readonly object s_instanceGate = new();

    private readonly Random m_random;
    private readonly object m_randomGate = new();

    public bool exception;
    public string fill_events = "ad_load_delay-ad_load_failed-ad_load_success-";
    public List<string> expectCountry = new();
    public LOGLEVEL logLevel = LOGLEVEL.ONE_PERCENT;
    public float ratio = 0.01f;

    public LogPolicy() : this(new Random()) { }

    /// <summary>A policy drawing from its own generator (tests seed it); never from the game's, so sampling cannot change a seeded run.</summary>
    internal LogPolicy(Random random) => m_random = random;

    public static LogPolicy Instance
    {
        get
        {
            lock (s_instanceGate) return s_instance ??= new LogPolicy();
        }
    }

    /// <summary>Sets the level and the ratio that goes with it.</summary>
    public LOGLEVEL LogLovel
    {
        get => logLevel;
        set
        {
            logLevel = value;
            ratio = value switch
            {
                LOGLEVEL.FULL => 1f,
                LOGLEVEL.HALF => 0.5f,
                LOGLEVEL.ONE_TENTH => 0.1f,
                LOGLEVEL.ONE_PERCENT => 0.01f,
                LOGLEVEL.THOUSANDTH => 0.001f,
                _ => 0f,
            };
        }
    }

    public bool ShouldLog(string eventName)
    {
        if (!fill_events.Contains(eventName, StringComparison.Ordinal) || exception || logLevel == LOGLEVEL.FULL) return true;
        double draw;
        lock (m_randomGate) draw = m_random.NextDouble();
        return draw <= ratio;
    }

    public void AppendFillEvent(string eventName) => fill_events += "-" + eventName;

    public void SetExceptCountry(string countryCode)
    {
        if (DeviceCountryCode() == countryCode.ToUpperInvariant()) exception = true;
    }

    private static string DeviceCountryCode()
    {
        try
        {
            return RegionInfo.CurrentRegion.TwoLetterISORegionName.ToUpperInvariant();
        }
        catch (ArgumentException)
        {
            return "";
        }
    }
}
