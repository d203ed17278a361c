/// <summary>How much of the sampled events gets through.</summary>
public enum LOGLEVEL
{
    FULL = 0,
    HALF = 1,
    ONE_TENTH = 2,
    ONE_PERCENT = 3,
    THOUSANDTH = 4,
    OFF = 5,
}
