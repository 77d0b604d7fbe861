using System.Collections;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>
/// The root object: loads the static data, creates the controllers in their fixed order, starts the
/// services and hands over to the game controller; drives the ad and energy timers every frame and
/// stores or restores the energy time on focus changes and quit.
/// </summary>
public partial class GameManager : Behaviour
{
    static GameManager? instance;
    public static GameManager? Instance => instance;

    public static Language language = Language.Chinese;
    public static bool VipLevelEnable;
    public static bool NeedClear;

    public bool NoAd;
    public bool IsGamePause;
    public List<IController> ControllerList = new();
    public GameController? gameController;
    public EnergyController? energyController;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        SDKFactory.Init();
        ResDataManager.Instance?.OnLoadData();
        InitController();
        AdManager.Instance.Init(Config.BMSChannel);
        StartCoroutine(BMSConfigData.LoadBMSConfig());
        StartGame();
        AddTolvekInfo();
        StartCoroutine(WarmAudio());
        var events = EventSystem.current;
        if (events != null) events.buttonClicked += OnButtonClicked;
        // Under the start-up screen: the game's code compiles on spare cores, then the templates of every mode are built.
        CodeWarmUp.StartGame();
        StartCoroutine(ResWarmUp.Run(null));
    }

    // Every clip is made under the start-up screen rather than at the first sound of a level, but not before the screen
    // is up: it arrives a frame after this one, and the clips' samples are made meanwhile on a spare core.
    static IEnumerator WarmAudio()
    {
        yield return null;
        yield return null;
        Singleton<AudioManger>.Instance.Warm();
    }

    // Every button of the game answers a tap with the same small tick.
    static void OnButtonClicked(Button _) => Singleton<AudioManger>.Instance.PlayFeedbackSound(SoundNames.ButtonClick);

    void InitController()
    {
        var game = new GameController();
        var launch = new LaunchController();
        var player = new PlayerController();
        var level = new GameLevelController();
        var energy = new EnergyController();
        ControllerList.Add(game);
        ControllerList.Add(launch);
        ControllerList.Add(player);
        ControllerList.Add(level);
        ControllerList.Add(energy);
        for (int i = 0; i < ControllerList.Count; i++) ControllerList[i].Init();
        gameController = game;
        energyController = energy;
    }

    void StartGame()
    {
        (GetController(ControllerType.Game) as GameController)?.StartGame();
    }

    /// <summary>First registered controller of the type, or null (logged).</summary>
    public IController? GetController(ControllerType type)
    {
        for (int i = 0; i < ControllerList.Count; i++)
            if (ControllerList[i].GetControllerType() == type) return ControllerList[i];
        Debug.LogError("Can not find controller type =>" + type);
        return null;
    }

    /// <summary>True only in the first frame of touch 0 when it lies over the interface.</summary>
    public static bool IsPointOnUI()
    {
        if (Input.touchCount <= 0) return false;
        if (Input.GetTouch(0).phase != TouchPhase.Began) return false;
        return Runtime.Current.Ui.IsPointerOverUI;
    }

    public void PauseGame() => IsGamePause = true;
    public void ContinueGame() => IsGamePause = false;

    protected override void Update()
    {
        if (AdManager.Instance.IsFinishInit) AdManager.Instance.AdUpDate(Time.deltaTime);
        energyController?.OnUpdate();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (NeedClear || energyController == null) return;
        if (hasFocus) energyController.ResumeEnergyTime();
        else energyController.SaveEnergyTime();
    }

    protected override void OnApplicationQuit()
    {
        if (NeedClear || energyController == null) return;
        energyController.SaveEnergyTime();
    }

    // Start-up step of the hidden gesture, joined by the part that provides it.
    partial void AddTolvekInfo();
}
