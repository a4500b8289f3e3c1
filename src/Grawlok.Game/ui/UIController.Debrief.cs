/*
 * Shows the recorder's trail book in the debrief panel's view, then logs and reports the opening;
 * closing only hides the panel, and each press hands the view the book anew.
 */
using Grawlok.Host.Scene;

namespace Grawlok;

// The debrief: from the game-over screen, the hunt just ended drawn on the player's map with its figures.
public sealed partial class UIController
{
    public SceneObject? debriefPanel;

    /// <summary>
    /// Inactive children count because the button looks the view up before it activates the panel;
    /// otherwise a closed panel would yield null and never open.
    /// </summary>
    public DebriefView? DebriefMap => debriefPanel?.GetComponentInChildren<DebriefView>(includeInactive: true);

    public void OnDebriefButton()
    {
        if (debriefPanel is null || DebriefMap is not { } view) return;
        debriefPanel.SetActive(true);
        // Without a recorder or book, the view gets a new TrailBook instead of null.
        view.Show(TrailRecorder.recorder?.book ?? new TrailBook());
        // The first creature's place is read only after both counts are checked, since index 0 of
        // an empty list would throw; with no creatures the sum is 0.
        Log.Line(System.FormattableString.Invariant($"Debrief opened in {view.LastOpenMs:0.0} ms: {view.book.Player.Count} samples, {view.book.Events.Count} events, {Enumerable.Range(0, view.book.CreatureCount).Sum(c => view.book.Creature(c).Points.Count)} creature places{(view.book.CreatureCount > 0 && view.book.Creature(0).Points.Count > 0 ? ", the first at " + view.book.Creature(0).Points[0] : "")}"));
        GameManager.Report(Host, "Debrief", "def", 1);
    }

    public void CloseDebrief() => debriefPanel?.SetActive(false);
}
