namespace PuzzleBox.Game;

/// <summary>An ad SDK as the ad hub sees it.</summary>
public interface IADPlayer
{
    void Init(bool showSplash);
    bool LoadRewardAD();
    void ShowRewardAD(int id);
    void CheckRewardAD();
    void LoadFullScreenAD();
    void ShowFullScreenAD();
    void ShowSplash();
    void LoadBanner();
    void ShowBanner();
    void HideBanner();
}
