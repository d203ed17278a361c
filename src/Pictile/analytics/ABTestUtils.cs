using Basalt;
using Engine;

/// <summary>Draws this install's A/B-test group once and keeps it in the preference store.</summary>
public sealed class ABTestUtils : MonoBehaviourSingleton<ABTestUtils>
{
    public const string VARIANT_KEY = "variant_name";

    public Variant variant;

    protected override void SingletonStarted()
    {
        if (PlayerPrefs.HasKey(VARIANT_KEY))
        {
            variant = (Variant)PlayerPrefs.GetInt(VARIANT_KEY);
            return;
        }
        // Only A or B: C is never drawn.
        variant = (Variant)Rng.Range(0, 2);
        PlayerPrefs.SetInt(VARIANT_KEY, (int)variant);
        PlayerPrefs.Save();
    }
}
