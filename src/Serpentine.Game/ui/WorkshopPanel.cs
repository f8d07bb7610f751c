using Serpentine.Engine.Core;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;
using Serpentine.Game.Content.Roads;
using Serpentine.Game.Core;
using Serpentine.Game.Workshop;
using UiText = Serpentine.Engine.UI.Text;
using WorkshopService = Serpentine.Game.Workshop.Workshop;

namespace Serpentine.Game.UI;

/// <summary>
/// The workshop screen, "WorkshopPanel": the players' roads from their folder, read afresh at
/// every show, each with its verdict (the reader's message for a refused one; for a good one
/// how hard it is and how early its hazards show through the game's camera), a page at a
/// time. A good road's button plays it as a practice run; "back to levels" ends one.
/// </summary>
public sealed class WorkshopPanel : Behaviour
{
    /// <summary>Rows on one page of the list.</summary>
    public const int PageSize = 5;

    public Button btn_Return = null!;
    public Button btn_BackToLevels = null!;
    public Button btn_Previous = null!;
    public Button btn_Next = null!;
    public Transform trans_Rows = null!;
    public ObjectTemplate rowTemplate = null!;
    public UiText text_Page = null!;
    public UiText text_Folder = null!;

    /// <summary>Shown when the folder has no road files.</summary>
    public GameObject emptyHint = null!;

    private readonly List<WorkshopRow> rows = new();
    private readonly Dictionary<string, (DateTime Stamp, string Verdict)> verdicts = new(StringComparer.Ordinal);
    private IReadOnlyList<PlayerRoad> roads = Array.Empty<PlayerRoad>();
    private int page;

    /// <summary>The roads listed at the last show, in the folder's order.</summary>
    public IReadOnlyList<PlayerRoad> Roads => roads;

    /// <summary>Seconds between two looks for the background check's verdicts while the screen is shown.</summary>
    public const float VerdictPoll = 0.5f;

    /// <summary>
    /// The verdict shown for <paramref name="road"/>: the reader's message for a refused one;
    /// for a good one its difficulty and sight margin, and, with a checker in the game, whether
    /// the autopilot finished it (what failed and where, when it did not).
    /// </summary>
    public string VerdictOf(PlayerRoad road)
    {
        if (road.File == null)
        {
            return road.Problem ?? string.Empty;
        }

        var stamp = File.Exists(road.FilePath) ? File.GetLastWriteTimeUtc(road.FilePath) : DateTime.MinValue;
        if (!verdicts.TryGetValue(road.FilePath, out var known) || known.Stamp != stamp)
        {
            known = (stamp, "ok · " + RoadDifficulty.Of(road.File) + Sight(road.File));
            verdicts[road.FilePath] = known;
        }

        if (Runtime.Current.FindService<IRoadChecker>() is not { } checker)
        {
            return known.Verdict;
        }

        var full = checker.Verdict(road.FilePath, stamp);
        if (full == null)
        {
            return known.Verdict + " · " + WorkshopTexts.Checking;
        }

        // The check's line is "ok   name: …" or "FAIL name: what failed"; the row names the file already.
        var failed = full.StartsWith("FAIL ", StringComparison.Ordinal);
        var colon = full.IndexOf(": ", StringComparison.Ordinal);
        return failed
            ? "FAIL · " + (colon > 0 ? full[(colon + 2)..] : full)
            : known.Verdict + " · " + WorkshopTexts.AutopilotFinished;
    }

    /// <summary>Plays the road in row <paramref name="index"/> of the whole list as a practice run; false when it cannot be played.</summary>
    public bool Play(int index)
    {
        if (index < 0 || index >= roads.Count || !roads[index].Playable || WorkshopService.Current is not { } workshop)
        {
            return false;
        }

        if (!workshop.StartPractice(roads[index].FilePath))
        {
            Refresh();
            return false;
        }

        GameObject.SetActive(false);
        return true;
    }

    protected override void Awake()
    {
        btn_Return.OnClick.AddListener(() => GameObject.SetActive(false));
        btn_BackToLevels.OnClick.AddListener(() =>
        {
            WorkshopService.Current?.EndPractice();
            GameObject.SetActive(false);
        });
        btn_Previous.OnClick.AddListener(() => Turn(-1));
        btn_Next.OnClick.AddListener(() => Turn(1));
    }

    protected override void OnEnable()
    {
        page = 0;
        Refresh();
        if (Runtime.Current.FindService<IRoadChecker>() != null)
        {
            InvokeRepeating(ShowVerdicts, VerdictPoll, VerdictPoll);
        }
    }

    protected override void OnDisable() => CancelInvoke();

    /// <summary>The rows' verdicts again, as the background check gets through them.</summary>
    private void ShowVerdicts()
    {
        for (var k = 0; k < rows.Count; k++)
        {
            var index = page * PageSize + k;
            if (index < roads.Count && rows[k].GameObject.ActiveSelf)
            {
                var verdict = VerdictOf(roads[index]);
                if (rows[k].text_Verdict.Content != verdict)
                {
                    rows[k].text_Verdict.Content = verdict;
                }
            }
        }
    }

    private void Refresh()
    {
        var workshop = WorkshopService.Current;
        roads = workshop?.Scan() ?? Array.Empty<PlayerRoad>();
        text_Folder.Content = workshop?.RoadsFolder ?? WorkshopTexts.NoFolder;
        btn_BackToLevels.GameObject.SetActive(workshop?.Practice != null);
        emptyHint.SetActive(roads.Count == 0);
        ShowPage();
    }

    private void Turn(int by)
    {
        var pages = Pages;
        page = ((page + by) % pages + pages) % pages;
        ShowPage();
    }

    private int Pages => Math.Max(1, (roads.Count + PageSize - 1) / PageSize);

    private void ShowPage()
    {
        page = Math.Min(page, Pages - 1);
        while (rows.Count < PageSize)
        {
            var row = rowTemplate.Instantiate(trans_Rows).GetComponent<WorkshopRow>()!;
            rows.Add(row);
        }

        for (var k = 0; k < PageSize; k++)
        {
            var index = page * PageSize + k;
            var row = rows[k];
            if (index >= roads.Count)
            {
                row.GameObject.SetActive(false);
                continue;
            }

            var road = roads[index];
            row.GameObject.SetActive(true);
            row.Fill(road.Name + "  (" + road.FileName + ")", VerdictOf(road), road.Playable, road.Playable ? () => Play(index) : null);
            RectTransform.Of(row.GameObject).AnchoredPosition = new System.Numerics.Vector2(0f, -k * RowPitch);
        }

        text_Page.Content = WorkshopTexts.Page(page + 1, Pages);
        var paged = Pages > 1;
        btn_Previous.GameObject.SetActive(paged);
        btn_Next.GameObject.SetActive(paged);
        text_Page.GameObject.SetActive(paged);
    }

    /// <summary>Interface units from one row's top to the next one's.</summary>
    public const float RowPitch = 270f;

    /// <summary>The sight measure through this game's camera (moved and put back), for a common level's top speed.</summary>
    private static string Sight(RoadFile file)
    {
        if (Camera.Main is not { } camera || file.Hazards.Count == 0)
        {
            return string.Empty;
        }

        var worst = new HazardSight(camera).Measure(file, 10f);
        var lead = worst.WorstLead!;
        if (worst.AllSeenInTime)
        {
            return ", sight margin " + lead.LeadMargin.ToString("+0.00;-0.00;0.00", System.Globalization.CultureInfo.InvariantCulture) + " s";
        }

        foreach (var h in worst.Hazards)
        {
            if (!h.SeenInTime)
            {
                return " · but " + RoadCheck.Name(h.Hazard) + " shows too late";
            }
        }

        return string.Empty;
    }
}
