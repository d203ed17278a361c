using Engine;

namespace Ad;

/// <summary>
/// A broker between the ad manager and whatever serves the ads. This base serves none: every
/// readiness question answers false and every request does nothing, so rewarded-ad buttons show
/// their "not ready" notice. A real broker overrides the operations and raises the notifications
/// (for one rewarded ad either <see cref="OnRewardComplete"/> or <see cref="OnRewardSkip"/>, then
/// <see cref="OnRewardClose"/>, on the main thread).
/// </summary>
public class ADInstance
{
    public event EventHandler? OnRewardClose;
    public event EventHandler? OnRewardComplete;
    public event EventHandler? OnRewardSkip;
    public event EventHandler? OnRewardReady;
    public event EventHandler? OnRewardClick;
    public event EventHandler? OnInterClose;
    public event EventHandler? OnInterClick;
    public event EventHandler? OnCrossPromoClick;

    public virtual void InitAd(GameObject root) { }
    public virtual bool IsNativeReady(string name) => false;
    public virtual bool IsRewardReady(string name) => false;
    public virtual bool IsInterReady(string name) => false;
    public virtual void ShowBanner() { }
    public virtual void HideBanner() { }
    public virtual bool IsCrossPromoReady() => false;
    public virtual void ShowCrossPromo(RectTransform container) { }
    public virtual void HideCrossPromo() { }
    public virtual void ShowReward(string name) { }
    public virtual void ShowInter(string name) { }
    public virtual void ShowNative(GameObject template) { }
    public virtual void HideNative() { }

    /// <summary>A short text saying where the unit stands, reported with ad events.</summary>
    public virtual string SceneState(string name) => "unkown";

    public virtual void LoadInter(string name) { }
    public virtual void LoadNative(string name) { }
    public virtual void LoadReward(string name) { }

    protected void HandleRewardReady(object? sender, EventArgs e) => OnRewardReady?.Invoke(sender, e);
    protected void HandleRewardSkip(object? sender, EventArgs e) => OnRewardSkip?.Invoke(sender, e);
    protected void HandleRewardClose(object? sender, EventArgs e) => OnRewardClose?.Invoke(sender, e);

    /// <summary>The ad was watched to its reward.</summary>
    protected void HandleAdRewarded(object? sender, EventArgs e) => OnRewardComplete?.Invoke(sender, e);

    protected void HandleAdRewardClick(object? sender, EventArgs e) => OnRewardClick?.Invoke(sender, e);
    protected void HandleAdInterClick(object? sender, EventArgs e) => OnInterClick?.Invoke(sender, e);
    protected void HandleAdInterClose(object? sender, EventArgs e) => OnInterClose?.Invoke(sender, e);
    protected void HandleCrossPromoClick(object? sender, EventArgs e) => OnCrossPromoClick?.Invoke(sender, e);
    protected void HandleNativeClick(object? sender, EventArgs e) { }
}
