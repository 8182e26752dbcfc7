/*
 * Runs the walkthrough as one coroutine: StartTutorial shows the text object, then ShowTutorial
 * steps through a table of pointers, records the Tutorial setting and switches its own object off.
 */
using System.Collections;

namespace Velkaro.Game;

/// <summary>
/// The walkthrough of every ride control: one pointer after another with its line of text. While
/// its object is shown the garage entries do nothing.
/// </summary>
public sealed class Tutorial : Behaviour
{
    public GameObject? Gas;
    public GameObject? Brake;
    public GameObject? Steer;
    public GameObject? Fly;
    public GameObject? Cam;
    public GameObject? Garag;
    public GameObject? Reset;
    public GameObject? TextObj;
    public AnimatedText? text;
    private float waitTime = 3f;

    public void StartTutorial()
    {
        Show(TextObj, true);
        StartCoroutine(ShowTutorial());
    }

    private IEnumerator ShowTutorial()
    {
        yield return new WaitForSeconds(1f);
        // Each row hides the pointer shown by the row before, so moving or adding a row also
        // changes its neighbour's hidden entry.
        var steps = new (GameObject? shown, GameObject? hidden, string line)[]
        {
            (Gas, null, "Press to speed up the bike."),
            (Brake, Gas, "Press to speed down the bike."),
            (Steer, Brake, "Press left, right to steer the bike."),
            (Fly, Steer, "Press to fly the bike."),
            (Cam, Fly, "Press to change the camera."),
            (Reset, Cam, "Press to reset the bike."),
            (Garag, Reset, "Press to change the bike."),
        };
        foreach (var (shown, hidden, line) in steps)
        {
            Show(shown, true);
            Show(hidden, false);
            if (text.IsAlive())
            {
                text!.SetText(line);
                text.Play();
            }
            // Seven steps of 3 s after the 1 s lead-in make about 22 s in all.
            yield return new WaitForSeconds(waitTime);
        }
        // No later row hides the last pointer.
        Show(Garag, false);
        Show(TextObj, false);
        // Once this is 1, canvas_handler skips its own control hint and schedules a ride's first
        // offer after 20 s, not 45.
        Settings.Set(SettingKeys.Tutorial, 1);
        gameObject.SetActive(false);
    }

    private static void Show(GameObject? target, bool shown)
    {
        if (target.IsAlive()) target!.SetActive(shown);
    }
}
