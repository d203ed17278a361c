/*
 * Start builds the frame once: it publishes the singleton, applies the input and frame-rate
 * settings, parents the managers under this object and only then hands control to the start-up
 * object. After that each Update reads the pointer and then runs the process delegates, while the
 * other engine callbacks go straight to their own lists. Mouse and touch share one set of slots,
 * where a press must be accepted before its hold, move, up or click can be reported. Other code
 * joins in through the Add and Remove methods.
 */
using System.Numerics;
using Basalt.Core.Net;
using Engine;
using Engine.UI;

namespace Basalt.Core;

/// <summary>
/// The frame behaviour that lives for the whole run: it creates the framework's managers, calls the
/// start-up object, dispatches pointer presses that the UI does not take, relays the frame, pause and
/// focus to its delegate lists, and hosts routines that must outlive a screen.
/// </summary>
public sealed class CoreMain : MonoSingleton<CoreMain>
{
    /// <summary>
    /// Also the bound on finger ids: 0 to 9 index a slot, and a touch with id 10 is ignored.
    /// </summary>
    public const int MAX_TOUCH_COUNT = 10;

    public AssetBundleRoot assetBundleRoot = AssetBundleRoot.StreamingAssets;
    public string assetBundleFolder = "Android";
    /// <summary>
    /// This flag, the frame rate and the http flag are read once, in Start, so changing them later
    /// has no effect by itself.
    /// </summary>
    public bool multiTouch = true;
    public int frameRate = 600;
    public Startup? startup;
    public bool http = true;

    // Scene settings the game does not read, kept for completeness of the frame's settings.
    public Canvas? uiCanvas;
    public Canvas? topCanvas;
    public bool showFps;
    public bool socket;
    public string versionType = "Dev";

    private ProcessDelegate? m_processDelegate;
    private LateProcessDelegate? m_lateProcessDelegate;
    private FixedProcessDelegate? m_fixedProcessDelegate;
    private OnApplicationPauseDelegate? m_appPauseDelegate;
    private OnApplicationFocusDelegate? m_appFocusDelegate;
    private OnMouseDownDelegate? m_mouseDownDelegate;
    private OnMouseUpDelegate? m_mouseUpDelegate;
    private OnMouseClickDelegate? m_mouseClickDelegate;
    private OnMouseMoveDelegate? m_mouseMoveDelegate;
    private OnMouseHoldDelegate? m_mouseHoldDelegate;
    /// <summary>
    /// One slot per finger id; the mouse uses slot 0, the same one as finger 0. The dispatchers
    /// change a slot through a local variable, so TouchInfo has to be a reference type for the
    /// state to last between frames.
    /// </summary>
    private readonly TouchInfo[] m_touchInfo = CreateTouchInfo();
    private Action<string[]?>? m_consoleCallback;

    /// <summary>
    /// The getters hand out the list as it stands now. Delegates are immutable, so handlers added
    /// later are not in a copy taken earlier.
    /// </summary>
    public ProcessDelegate? processDelegate => m_processDelegate;
    public LateProcessDelegate? lateProcessDelegate => m_lateProcessDelegate;
    public FixedProcessDelegate? fixedProcessDelegate => m_fixedProcessDelegate;

    /// <summary>
    /// Setting this replaces the previous callback, and null turns console commands off.
    /// ConsoleCommand passes on anything other than a string array as null, so the callback must
    /// accept null.
    /// </summary>
    public Action<string[]?>? consoleCallback { set => m_consoleCallback = value; }

    /// <summary>The pointer slots (tests read them).</summary>
    public IReadOnlyList<TouchInfo> touchInfo => m_touchInfo;

    private static TouchInfo[] CreateTouchInfo()
    {
        var slots = new TouchInfo[MAX_TOUCH_COUNT];
        for (int i = 0; i < slots.Length; i++) slots[i] = new TouchInfo();
        return slots;
    }

    /// <summary>
    /// Handlers run in the order they were added, and one added twice runs twice until it is
    /// removed twice. An exception in one handler keeps the later ones in that list from running.
    /// Adding or removing during a call takes effect from the next call.
    /// </summary>
    public void AddProcessDelegate(ProcessDelegate d) => m_processDelegate += d;
    public void AddLateProcessDelegate(LateProcessDelegate d) => m_lateProcessDelegate += d;
    public void AddFixedProcessDelegate(FixedProcessDelegate d) => m_fixedProcessDelegate += d;
    public void AddAppPauseDelegate(OnApplicationPauseDelegate d) => m_appPauseDelegate += d;
    public void AddAppFocusDelegate(OnApplicationFocusDelegate d) => m_appFocusDelegate += d;
    public void AddMouseDown(OnMouseDownDelegate d) => m_mouseDownDelegate += d;
    public void AddMouseUp(OnMouseUpDelegate d) => m_mouseUpDelegate += d;
    public void AddMouseClick(OnMouseClickDelegate d) => m_mouseClickDelegate += d;
    public void AddMouseMove(OnMouseMoveDelegate d) => m_mouseMoveDelegate += d;
    public void AddMouseHold(OnMouseHoldDelegate d) => m_mouseHoldDelegate += d;

    public void RemoveProcessDelegate(ProcessDelegate d) => m_processDelegate -= d;
    public void RemoveLateProcessDelegate(LateProcessDelegate d) => m_lateProcessDelegate -= d;
    public void RemoveFixedProcessDelegate(FixedProcessDelegate d) => m_fixedProcessDelegate -= d;
    public void RemoveAppPauseDelegate(OnApplicationPauseDelegate d) => m_appPauseDelegate -= d;
    public void RemoveAppFocusDelegate(OnApplicationFocusDelegate d) => m_appFocusDelegate -= d;
    public void RemoveMouseDown(OnMouseDownDelegate d) => m_mouseDownDelegate -= d;
    public void RemoveMouseUp(OnMouseUpDelegate d) => m_mouseUpDelegate -= d;
    public void RemoveMouseClick(OnMouseClickDelegate d) => m_mouseClickDelegate -= d;
    public void RemoveMouseMove(OnMouseMoveDelegate d) => m_mouseMoveDelegate -= d;
    public void RemoveMouseHold(OnMouseHoldDelegate d) => m_mouseHoldDelegate -= d;

    /// <summary>Where asset bundles are read from: the data or packaged folder joined with the bundle folder; empty elsewhere.</summary>
    public string assetBundlePath
    {
        get
        {
            switch (Application.Platform)
            {
                case RuntimePlatform.WindowsEditor:
                case RuntimePlatform.WindowsPlayer:
                case RuntimePlatform.OSXEditor:
                case RuntimePlatform.OSXPlayer:
                case RuntimePlatform.LinuxPlayer:
                case RuntimePlatform.LinuxEditor:
                case RuntimePlatform.Android:
                case RuntimePlatform.IPhonePlayer:
                    // Any setting other than Persistent uses the packaged folder, so the default
                    // settings give the streaming assets path, a separator and "Android",
                    // whichever of these platforms is running.
                    string root = assetBundleRoot == AssetBundleRoot.Persistent ? Application.PersistentDataPath : Application.StreamingAssetsPath;
                    return root + Path.DirectorySeparatorChar + assetBundleFolder;
                default:
                    return string.Empty;
            }
        }
    }

    protected override void Start()
    {
        GameObject.DontDestroyOnLoad();
        instance = this;
        // Without a start-up object the instance is already published and the object already kept,
        // but no settings are applied and no manager is adopted here.
        if (startup == null)
        {
            Log.Error("You must set the startup object");
            return;
        }
        Input.MultiTouchEnabled = multiTouch;
        Application.TargetFrameRate = frameRate;

        // The managers come before OnStartup because the start-up object may use them at once, as
        // MainStartup does with the assets and scene managers.
        AdoptChild(AssetsManager.Instance);
        AdoptChild(SceneManager.Instance);
        AdoptChild(SoundPlayer.Instance);
        AdoptChild(TemplateDataManager.Instance);
        if (http) AdoptChild(HttpMsgClient.Instance);

        Log.Info("CoreMain initialize complate.");
        startup.OnStartup();
    }

    private void AdoptChild(Behaviour manager)
    {
        var t = manager.Transform;
        // A manager made earlier on demand is a kept root; under the frame it is kept with it.
        if (t.Parent != Transform) t.SetParent(Transform, false);
    }

    protected override void Update()
    {
        // Pointer handlers run first, so process delegates see the effects of this frame's input.
        DispatchPointer();
        m_processDelegate?.Invoke();
    }

    protected override void LateUpdate() => m_lateProcessDelegate?.Invoke();

    protected override void FixedUpdate() => m_fixedProcessDelegate?.Invoke();

    protected override void OnApplicationPause(bool isPaused) => m_appPauseDelegate?.Invoke(isPaused);

    protected override void OnApplicationFocus(bool hasFocus) => m_appFocusDelegate?.Invoke(hasFocus);

    /// <summary>May a press start on this slot: no UI event system, or the pointer is not over the UI.</summary>
    public bool IsCanTouch(int index)
    {
        var events = EventSystem.Current;
        if (events == null) return true;
        // The index counts only while touches are reported; with none, the question is asked for
        // the mouse and the index is ignored.
        return UsesTouchBranch ? !events.IsPointerOverGameObject(index) : !events.IsPointerOverGameObject();
    }

    /// <summary>Touches go through the finger branch wherever the backend reports them; desktops otherwise take the mouse.</summary>
    private static bool UsesTouchBranch => Input.TouchCount > 0;

    private static bool IsDesktop => Application.Platform is RuntimePlatform.WindowsEditor or RuntimePlatform.WindowsPlayer
        or RuntimePlatform.LinuxPlayer or RuntimePlatform.LinuxEditor or RuntimePlatform.OSXPlayer or RuntimePlatform.OSXEditor;

    private void DispatchPointer()
    {
        // One source is read per frame: a single reported touch is enough to skip the mouse. On a
        // platform that is not a desktop, a frame without touches dispatches nothing.
        if (UsesTouchBranch) DispatchTouches();
        else if (IsDesktop) DispatchMouse();
    }

    private void DispatchMouse()
    {
        var slot = m_touchInfo[0];
        var mouse = Input.MousePosition;
        var pos2 = new Vector2(mouse.X, mouse.Y);
        if (Input.GetMouseButtonDown(0))
        {
            if (IsCanTouch(0))
            {
                slot.enabled = true;
                slot.lastTouchPos = pos2;
                slot.curTouchPos = pos2;
                slot.holdTime = 0;
                slot.moved = false;
                m_mouseDownDelegate?.Invoke(0, mouse);
            }
            else slot.enabled = false;
        }
        else if (Input.GetMouseButtonUp(0))
        {
            if (slot.enabled)
            {
                // Up comes before click, and the slot is still enabled while both run. A click
                // needs a press that never moved: a drag that returns to its starting point
                // reports only the up.
                m_mouseUpDelegate?.Invoke(0, mouse);
                if (!slot.moved) m_mouseClickDelegate?.Invoke(0, mouse);
            }
            slot.enabled = false;
        }
        else if (Input.GetMouseButton(0) && slot.enabled)
        {
            slot.lastTouchPos = slot.curTouchPos;
            slot.curTouchPos = pos2;
            // Compares the squared distance since the last frame, so the limit is about 0.00001
            // units of travel; a step from x 100 to 103 gives 9 and counts as movement. Once set,
            // moved stays set until the next accepted press, which ends hold reports for this one.
            // The move delegate below runs on every held frame, with a zero delta when the mouse
            // rests.
            if ((slot.curTouchPos - slot.lastTouchPos).LengthSquared() >= 9.99999944e-11f) slot.moved = true;
            else if (!slot.moved)
            {
                slot.holdTime += Time.UnscaledDeltaTime;
                m_mouseHoldDelegate?.Invoke(0, mouse, slot.holdTime);
            }
            var delta = slot.curTouchPos - slot.lastTouchPos;
            m_mouseMoveDelegate?.Invoke(0, mouse, new Vector3(delta, 0));
        }
    }

    private void DispatchTouches()
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            int finger = touch.fingerId;
            // Skipped before the id is used as an index into the slots.
            if (finger < 0 || finger >= MAX_TOUCH_COUNT) continue;
            var slot = m_touchInfo[finger];
            var pos = new Vector3(touch.position, 0);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    if (IsCanTouch(finger))
                    {
                        slot.enabled = true;
                        slot.lastTouchPos = touch.position;
                        slot.curTouchPos = touch.position;
                        slot.holdTime = 0;
                        slot.moved = false;
                        m_mouseDownDelegate?.Invoke(finger, pos);
                    }
                    else slot.enabled = false;
                    break;
                case TouchPhase.Moved:
                    if (slot.enabled)
                    {
                        // The reported phase decides here, with no distance check as for the
                        // mouse, so even a tiny Moved step rules out the click and further holds.
                        slot.moved = true;
                        slot.lastTouchPos = slot.curTouchPos;
                        slot.curTouchPos = touch.position;
                        var delta = slot.curTouchPos - slot.lastTouchPos;
                        m_mouseMoveDelegate?.Invoke(finger, pos, new Vector3(delta, 0));
                    }
                    break;
                case TouchPhase.Stationary:
                    if (slot.enabled && !slot.moved)
                    {
                        // Time is added before the call, so the first report already holds one
                        // frame: at 0.02 s a frame, handlers get 0.02, then 0.04. Unscaled time
                        // keeps holds independent of the game's time scale.
                        slot.holdTime += Time.UnscaledDeltaTime;
                        m_mouseHoldDelegate?.Invoke(finger, pos, slot.holdTime);
                    }
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    // A press refused at Began, for being over the UI, ends silently here.
                    if (slot.enabled)
                    {
                        m_mouseUpDelegate?.Invoke(finger, pos);
                        if (!slot.moved) m_mouseClickDelegate?.Invoke(finger, pos);
                    }
                    slot.enabled = false;
                    break;
            }
        }
    }

    /// <summary>Frees assets nothing uses any more, then starts a full garbage collection.</summary>
    public void MemoryRelease()
    {
        // The collection that follows does not block, so memory may still be in use when this
        // method returns.
        Resources.UnloadUnusedAssets();
        // Full, but in the background: a blocking one held the frame that enters the main scene for 8-13 ms.
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }

    /// <summary>Destroys the frame and loads <paramref name="rootScene"/> in place of every scene.</summary>
    public void RestartAPP(string rootScene)
    {
        // Start marked this object to survive scene loads, so loading a scene in Single mode would
        // not remove it; it has to be destroyed explicitly. The managers adopted in Start are its
        // children.
        Destroy(GameObject);
        Runtime.Current.LoadScene(rootScene, LoadSceneMode.Single);
        MemoryRelease();
    }

    /// <summary>A console command arriving as a named message; string arrays reach the console callback.</summary>
    public void ConsoleCommand(object data) => m_consoleCallback?.Invoke(data as string[]);
}
