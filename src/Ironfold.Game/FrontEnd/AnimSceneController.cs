/*
 * Runs the mission briefing from scene start to gameplay. OnStart shows the stored level's set and
 * starts CamSwitch, which after about three seconds has Starter open the panel and type the text.
 * Typing is a chain of MissionCorutine steps that each call missionOne, with l and isMissionTyping
 * carrying the progress that OnButtonOK also reads and sets. The fade is split in two: StartFade
 * flips isFade on a timer, and OnFrame moves the panel's alpha accordingly.
 */
using System.Collections;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Time;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;

namespace Ironfold.Game.FrontEnd;

#pragma warning disable IDE1006 // the game's own names, bound by the briefing scene
// The mission briefing: shows the chosen level's set, types its mission text with a tick per
// character, and on OK fades into the gameplay scene (an OK while the text types shows it whole first).
public sealed class AnimSceneController : Component
{
    // A character every this many seconds: the longest text is typed in about seven seconds.
    public const float TypingStepSeconds = 0.03f;

    public GameObject? levelObjects;
    public GameObject[] cameraTargets = [];
    public GameObject? mainCamera;
    public GameObject? missionPanel;
    public UiImage? fadePanel;
    public GameObject? loadingPanel;
    public UiText? missionText;
    public string mission1 = string.Empty;
    public AudioClip? clip;
    public AudioClip? btnPress;
    /// <summary>
    /// False while characters are still being added, true once the whole text is shown;
    /// MissionCorutine ends its chain on true.
    /// </summary>
    public bool isMissionTyping;
    public bool isFade;
    public int lvlNo;
    /// <summary>
    /// Index in mission1 of the next character to add.
    /// </summary>
    public int l;

    public void Starter()
    {
        missionPanel?.SetActive(true);
        missionText?.GameObject.SetActive(true);
        lvlNo = Prefs.GetInt(StoreKeys.LevelNo);
        if (MissionTexts.For(lvlNo) is { } text)
        {
            mission1 = text;
            if (missionText is not null)
            {
                missionText.TypedFrom = text;
            }

            StartMissionMessage(TypingStepSeconds, text);
        }
    }

    public void StartMissionMessage(float showtime, string str)
    {
        // Ends a typing chain already running, since two at once would both advance l; a fade in
        // progress stops as well.
        StopAllRoutines();
        isMissionTyping = false;
        StartRoutine(MissionCorutine(showtime, str));
    }

    public void missionOne(string st)
    {
        // The length of st decides when typing ends, while mission1 supplies the characters;
        // Starter uses one text for both.
        if (l < st.Length)
        {
            if (missionText is not null && l < mission1.Length)
            {
                missionText.Text += mission1[l];
            }

            l++;
        }
        else
        {
            isMissionTyping = true;
        }
    }

    public void OnButtonOK()
    {
        if (btnPress is not null)
        {
            GetComponent<AudioSource>()?.PlayOneShot(btnPress);
        }

        // The first press while the text is still typing shows all of it, to be read; the next one plays.
        if (!isMissionTyping && missionText is not null && l < mission1.Length)
        {
            StopAllRoutines();
            missionText.Text = mission1;
            l = mission1.Length;
            isMissionTyping = true;
            return;
        }

        Time.TimeScale = 1f;
        // Has to come before StartFade is started below, or it would stop the fade too.
        StopAllRoutines();
        if (missionText is not null)
        {
            missionText.Text = string.Empty;
            missionText.GameObject.SetActive(false);
        }

        missionPanel?.SetActive(false);
        StartRoutine(StartFade());
        loadingPanel?.SetActive(true);
        Engine.LoadScene(SceneNames.GamePlay);
        // Held in LevelState, not in the component, so it is zeroed for a later briefing's
        // helicopter to wait for its four vehicles again.
        ObjScnScript.count = 0;
    }

    public void OnFade() => StartRoutine(StartFade());

    public void AnotherStarter()
    {
        lvlNo = Prefs.GetInt(StoreKeys.LevelNo);
        if (lvlNo == 0)
        {
            // With no level stored, level 1 is saved and the scene reloaded, so that the start-up
            // steps run again with a usable number.
            Prefs.SetInt(StoreKeys.LevelNo, 1);
            Engine.LoadScene(Engine.CurrentSceneIndex);
            return;
        }

        if (levelObjects is not null)
        {
            foreach (var set in levelObjects.Children)
            {
                set.SetActive(false);
            }

            // Level 1 is child 0; a number outside the children leaves every set hidden.
            if (lvlNo >= 1 && lvlNo <= levelObjects.ChildCount)
            {
                levelObjects.GetChild(lvlNo - 1).SetActive(true);
            }
        }

        Time.TimeScale = 1f;
    }
#pragma warning restore IDE1006

    protected override void OnCreate()
    {
        Prefs.SetInt(StoreKeys.Mode, 0);
        Log.Debug("mode ", Prefs.GetInt(StoreKeys.Mode));
        lvlNo = Prefs.GetInt(StoreKeys.LevelNo);
        Log.Debug(lvlNo is 3 or 4 or 7 or 8 ? "Day1 :" : "Day2 :", lvlNo);
        MenuActions.Ads(this)?.ShowBanner_Top();
    }

    protected override void OnStart()
    {
        lvlNo = Prefs.GetInt(StoreKeys.LevelNo);
        Time.TimeScale = 1f;
        StartRoutine(CamSwitch());
        AnotherStarter();
    }

    protected override void OnFrame()
    {
        if (fadePanel is null)
        {
            return;
        }

        // Per-frame steps, and the rising bound is far above full opacity on purpose: the panel
        // overshoots while fading in and so holds fully dark for a moment before it clears.
        var color = fadePanel.Color;
        if (isFade && color.A < 255f)
        {
            fadePanel.Color = color.WithAlpha(color.A + 0.075f);
        }
        else if (!isFade && color.A > 0f)
        {
            fadePanel.Color = color.WithAlpha(color.A - 0.05f);
        }
    }

    private IEnumerator CamSwitch()
    {
        yield return Wait.Seconds(2f);
        Invoke(Starter, 1f);
    }

    private IEnumerator MissionCorutine(float t, string str)
    {
        if (isMissionTyping)
        {
            yield break;
        }

        yield return Wait.Seconds(t);
        if (clip is not null)
        {
            GetComponent<AudioSource>()?.PlayOneShot(clip);
        }

        missionOne(str);
        // Each step starts the next. For a three-character text, steps 1 to 3 add characters, step
        // 4 sets isMissionTyping, and the fifth start ends at the check above.
        StartRoutine(MissionCorutine(t, str));
    }

    /// <summary>
    /// The waits are in seconds but OnFrame steps per frame, so the depth of the fade follows the
    /// frame rate. At 60 frames a second, 0.55 seconds raises alpha from 0 to about 2.5, and the
    /// fall takes about 0.83 seconds, just inside the 0.9 before the panel is hidden.
    /// </summary>
    private IEnumerator StartFade()
    {
        fadePanel?.GameObject.SetActive(true);
        isFade = true;
        yield return Wait.Seconds(0.55f);
        isFade = false;
        yield return Wait.Seconds(0.9f);
        fadePanel?.GameObject.SetActive(false);
    }
}
