/*
 * Keeps the lives of the level in play, stores them and the time of the next life in PlayerPrefs,
 * and shows both. InitializeLives sets the maximum, EnterLevelLives reads the count against it,
 * and ShowLives loads the timer, credits a life that fell due and starts the frame routine, in
 * that order. Time is held twice: m_nextHealthUpdateTime is the stored clock time, m_passTime the
 * seconds the routine counts down, and UpdatePassTime sets the second from the first. Once a level
 * is entered, the count changes through UpdateCurHealth.
 */
using System.Collections;
using System.Globalization;
using Engine;
using RealTimeData;
using TemplateData;
using Engine.UI;

/// <summary>The lives of the level being played: the count, the refill timer that runs on while the game is closed, the hearts.</summary>
public sealed partial class LevelPanel1
{
    public const string NEXT_UPDATE_TIME_KEY = "NextHealthUpdateTime";

    public List<GameObject> m_curHealthObj = new();
    public Text? m_curHealthText;
    public GameObject? m_fullHealthText;
    public Text? m_countdownText;
    public GameObject? m_countdownObj;
    public Text? m_hintHealthText;
    public float m_healthUpTimeInMinutes = 60f;

    private int m_maxHealth;
    private int m_curHealth;
    private bool m_isFailed;
    private DateTime m_nextHealthUpdateTime;
    private float m_passTime;
    private Coroutine? m_healthCoroutine;
    private bool m_healthRunning;
    /// <summary>
    /// No whole second is -1, so the first countdown is written whatever its value.
    /// </summary>
    private int m_shownCountdown = -1;

    public int CurHealth => m_curHealth;

    public int MaxHealth => m_maxHealth;

    public DateTime NextHealthUpdateTime => m_nextHealthUpdateTime;

    /// <summary>
    /// Each level has its own count: main level 2, level 7 gives a key ending in _2_7. The key
    /// follows Data at the moment of the call, so the count must be stored before those indexes
    /// change.
    /// </summary>
    private static string HealthKey => Const.LEVEL_HEALTH_KEY + "_" + Data.curMainLevelIndex.ToString(CultureInfo.InvariantCulture) + "_" + Data.curLevelIndex.ToString(CultureInfo.InvariantCulture);

    private static string NextTimeKey => NEXT_UPDATE_TIME_KEY + "_" + Data.curMainLevelIndex.ToString(CultureInfo.InvariantCulture) + "_" + Data.curLevelIndex.ToString(CultureInfo.InvariantCulture);

    private TimeSpan RefillStep => TimeSpan.FromMinutes(m_healthUpTimeInMinutes);

    private void InitializeLives()
    {
        // A level without a stored count starts full, at the configured maximum.
        m_maxHealth = StaticValue.GetInt("vip_life");
        m_nextHealthUpdateTime = Clock.Now;
    }

    private void EnterLevelLives()
    {
        int stored = PlayerPrefs.GetInt(HealthKey, m_maxHealth);
        // A stored 7 against a maximum of 5 becomes 5. Math.Max keeps the upper bound from falling
        // below 0, where Math.Clamp would throw.
        m_curHealth = Math.Clamp(stored, 0, Math.Max(0, m_maxHealth));
        if (m_curHealth == m_maxHealth)
        {
            PlayerPrefs.SetInt(HealthKey, m_curHealth);
            PlayerPrefs.Save();
        }
        m_isFailed = m_curHealth < 1;
        ShowHealthCount();
        UpdateTimeText();
    }

    private void ShowLives()
    {
        // Loading comes first because it sets m_passTime, which the routine reads at its first
        // step: with zero or less there, it would give a life at once.
        LoadNextUpdateTime();
        UpdateHealthBasedOnElapsedTime();
        StartHealthCoroutine();
        UpdateMaxHealth();
        UpdateHealth();
    }

    public void UpdateMaxHealth() => m_maxHealth = StaticValue.GetInt("vip_life");

    /// <summary>
    /// Reads the level's next-life time: the device culture's date-time text, else the invariant culture's;
    /// a text neither reads restarts the timer. A time further ahead than one refill step (the clock went
    /// back) is brought back to one step from now, so the countdown never runs longer than a step.
    /// </summary>
    public void LoadNextUpdateTime()
    {
        var now = Clock.Now;
        string key = NextTimeKey;
        if (PlayerPrefs.HasKey(key))
        {
            string text = PlayerPrefs.GetString(key, "");
            if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var time)
                || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time))
            {
                m_nextHealthUpdateTime = time;
            }
            else
            {
                Log.Warning($"the next-life time of {key} ('{text}') could not be read; the refill timer starts again");
                m_nextHealthUpdateTime = now + RefillStep;
                SaveNextUpdateTime();
            }
        }
        else
        {
            // With no stored time the next life counts as due now, so
            // UpdateHealthBasedOnElapsedTime credits one if the level is short.
            m_nextHealthUpdateTime = now;
        }
        if (m_nextHealthUpdateTime - now > RefillStep) m_nextHealthUpdateTime = now + RefillStep;
        UpdatePassTime();
    }

    public void SaveNextUpdateTime()
    {
        PlayerPrefs.SetString(NextTimeKey, m_nextHealthUpdateTime.ToString(CultureInfo.CurrentCulture));
        PlayerPrefs.Save();
    }

    public void UpdatePassTime() => m_passTime = (float)(m_nextHealthUpdateTime - Clock.Now).TotalSeconds;

    public void UpdateHealthBasedOnElapsedTime()
    {
        // With 3 of 5 lives, a due time of 10:00 and the clock at 10:20, the due time becomes
        // 11:00, 2400 seconds are left and the count rises to 4. m_passTime is refreshed before
        // UpdateCurHealth, which shows it and may start the routine that reads it. With full lives
        // the due time is set to now, and the break is what ends the loop.
        while (Clock.Now >= m_nextHealthUpdateTime)
        {
            if (m_curHealth >= m_maxHealth)
            {
                m_nextHealthUpdateTime = Clock.Now;
                break;
            }
            m_nextHealthUpdateTime += RefillStep;
            UpdatePassTime();
            UpdateCurHealth(1);
            SaveNextUpdateTime();
        }
    }

    public void StartHealthCoroutine()
    {
        // A flag, not the handle: a routine with nothing to do ends inside StartCoroutine, before its handle is stored.
        if (m_healthRunning || !GameObject.ActiveInHierarchy) return;
        m_healthRunning = true;
        m_healthCoroutine = StartCoroutine(HealthRoutine());
    }

    public void StopHealthCoroutine()
    {
        if (m_healthCoroutine != null) StopCoroutine(m_healthCoroutine);
        m_healthCoroutine = null;
        m_healthRunning = false;
    }

    private IEnumerator HealthRoutine()
    {
        while (m_curHealth < m_maxHealth)
        {
            if (m_passTime > 0)
            {
                m_passTime -= Time.DeltaTime;
                UpdateCountdownUI(m_passTime);
            }
            else
            {
                UpdateCurHealth(1);
                if (m_curHealth < m_maxHealth)
                {
                    // Counts a full step from this moment, whereas the catch-up loop adds the step
                    // to the old due time.
                    m_nextHealthUpdateTime = Clock.Now + RefillStep;
                    SaveNextUpdateTime();
                    UpdatePassTime();
                    UpdateCountdownUI(m_passTime);
                }
            }
            yield return null;
        }
        m_healthCoroutine = null;
        m_healthRunning = false;
    }

    /// <summary>At a wrong answer: a timer that is not running (its time passed, or the lives are full) starts now.</summary>
    private void RestartHealthTimerIfIdle()
    {
        // Has to run before the life is taken. Afterwards the count is no longer full, and
        // UpdateCurHealth would start the routine with an old m_passTime; at zero or less, that
        // gives the life straight back.
        if (m_nextHealthUpdateTime < Clock.Now || m_curHealth >= m_maxHealth)
        {
            m_nextHealthUpdateTime = Clock.Now + RefillStep;
            UpdatePassTime();
            SaveNextUpdateTime();
        }
    }

    public void UpdateCurHealth(int change)
    {
        m_curHealth = Math.Clamp(m_curHealth + change, 0, Math.Max(0, m_maxHealth));
        if (m_levelData != null)
        {
            // Reaching zero logs the fail, and the first gain after it logs a new start. With no
            // level data neither is logged and m_isFailed keeps its value.
            if (m_curHealth == 0)
            {
                m_isFailed = true;
                LogEvent("game_finish", ("stage", StageText), ("time", (float)Time.Elapsed - m_levelStartTime), ("result", "fail"), ("mode", Data.curMode));
            }
            else if (m_isFailed)
            {
                m_isFailed = false;
                LogEvent("game_start", ("stage", StageText), ("mode", Data.curMode));
            }
        }
        if (m_curHealth < m_maxHealth) StartHealthCoroutine();
        else StopHealthCoroutine();
        ShowHealthCount();
        UpdateTimeText();
        UpdateHealth();
        m_levelData?.SetSmallLevelFailed(Data.curLevelIndex - 1, m_isFailed);
        // Only sets the value. In the catch-up loop the SaveNextUpdateTime that follows also saves
        // this count.
        PlayerPrefs.SetInt(HealthKey, m_curHealth);
    }

    private void ShowHealthCount()
    {
        if (m_curHealthText != null) m_curHealthText.Content = m_curHealth.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateHealth()
    {
        int n = m_curHealthObj.Count;
        int max = m_maxHealth;
        for (int i = 0; i < n; i++)
        {
            // The last heart stands for the last life, and hearts empty from the front. With 5
            // objects, a maximum of 3 and 2 lives, hearts 0, 1 and 4 are shown, 0 is empty, and 1
            // and 4 are filled.
            bool shown = i <= max - 2 || i == n - 1;
            var heart = m_curHealthObj[i];
            heart.SetActive(shown && max > 0);
            bool filled = m_curHealth >= 1 && (i == n - 1 || i >= max - m_curHealth);
            heart.Transform.Find("hp")?.GameObject.SetActive(filled);
        }
        m_fullHealthText?.SetActive(m_curHealth == max);
        UpdateTimeText();
    }

    public void UpdateTimeText()
    {
        bool missing = m_curHealth < m_maxHealth;
        m_countdownObj?.SetActive(missing);
        m_countdownText?.GameObject.SetActive(missing);
        m_hintHealthText?.GameObject.SetActive(missing);
        if (missing) UpdateCountdownUI(m_passTime);
    }

    /// <summary>Minutes and seconds, two digits each at least; never below zero.</summary>
    public static string CountdownText(float seconds)
    {
        // Minutes are not split into hours: 3600 seconds gives 60:00, and 125.9 gives 02:05.
        float t = MathF.Max(0f, seconds);
        int minutes = (int)MathF.Floor(t / 60f);
        int secs = (int)MathF.Floor(t % 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, secs);
    }

    public void UpdateCountdownUI(float seconds)
    {
        if (m_countdownText == null) return;
        int whole = (int)MathF.Max(0f, seconds);
        if (whole == m_shownCountdown) return; // the text changes once a second
        m_shownCountdown = whole;
        m_countdownText.Content = CountdownText(seconds);
    }

    protected override void OnApplicationPause(bool isPaused)
    {
        // The keys depend on the level in play, so nothing is read or written without one. The
        // routine counts frames, not clock time, so on return the stored time is loaded again to
        // bring m_passTime up to date before it restarts.
        if (!GameObject.ActiveInHierarchy || m_levelData == null) return;
        if (isPaused)
        {
            SaveNextUpdateTime();
            StopHealthCoroutine();
        }
        else
        {
            LoadNextUpdateTime();
            UpdateHealthBasedOnElapsedTime();
            StartHealthCoroutine();
        }
    }

    /// <summary>No life left: the life offer (the very first time, the way out is the back button, and the offer opens as well).</summary>
    public void CheckGetLife()
    {
        // A tutorial that answers true handles the moment itself, and no offer opens. With no
        // tutorial the comparison is false and the offer goes ahead.
        if (m_tutorial?.OnOutOfLives() == true) return;
        if (PlayerPrefs.GetInt("FIRST_NO_HP", 0) == 0) PlayerPrefs.SetInt("FIRST_NO_HP", 1);
        Controller?.OpenGetLifePanel(m_nextHealthUpdateTime);
    }
}
