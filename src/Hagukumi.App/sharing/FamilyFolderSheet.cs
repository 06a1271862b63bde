using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Sharing;

/// <summary>
/// The family folder's sheet: joining a folder typed or chosen, under the device's name, and
/// leaving it. When this device has children of its own and the folder holds some already, the
/// first press of 参加する lists this device's children, each with the folder's child it is (the
/// one of the same name and birthday, unless the parent picks another) or 新しい子として, and the
/// second press joins so: nothing is merged without the parent seeing how.
/// </summary>
public sealed class FamilyFolderSheet : PanelFade
{
    public const string PairingText = "この端末の子が家族フォルダのどの子か選んで、もう一度「参加する」を押してください";
    public const string NewChild = "新しい子として";

    [NotCloned] public FamilyLink link = null!;
    [NotCloned] public IFolderPicker? picker;
    public Label status = null!;
    public InputField path = null!;
    public InputField deviceName = null!;
    public Button choose = null!, join = null!, leave = null!;

    /// <summary>Where the pairing rows go; hidden while there is nothing to pair.</summary>
    public UiObject pairs = null!;

    /// <summary>Adds the pairing row of one child (its number from 1) under <see cref="pairs"/>: the child's name and the button that picks.</summary>
    [NotCloned] public Func<UiObject, int, (Label Child, Button Choice)> addPairRow = null!;

    private string? _refusal;
    private bool _noDialog;
    private List<Pairing>? _pairing;

    protected override void Start()
    {
        deviceName.Text = link.Settings.DeviceName;
        deviceName.EndEdit.AddListener(text => link.Rename(text));
        // Another folder typed: the pairing was for the one before.
        path.ValueChanged.AddListener(_ => EndPairing());
        join.Clicked.AddListener(TryJoin);
        leave.Clicked.AddListener(() =>
        {
            _refusal = null;
            link.Leave();
        });
        choose.Clicked.AddListener(() => picker?.Pick(TakePick));
        link.Changed += show;
        show();
    }

    protected override void OnDestroy() => link.Changed -= show;

    // A cancel leaves the sheet as it was; without a dialog on this desktop the folder is typed,
    // and the button that cannot work goes.
    private void TakePick(FolderPick pick)
    {
        if (!pick.Shown)
        {
            _noDialog = true;
            show();
            path.Focus();
            return;
        }
        if (pick.Folder is not { } chosen) return;
        path.Text = chosen;
        _refusal = null;
        EndPairing();
        show();
    }

    /// <summary>Shows what the sharing does now and the buttons that apply.</summary>
    public void show()
    {
        bool joined = link.Settings.Joined;
        choose.Object.SetActive(!joined && picker is not null && !_noDialog);
        join.Object.SetActive(!joined);
        leave.Object.SetActive(joined);
        path.Interactable = !joined;
        if (joined) path.Text = link.Settings.Folder;
        pairs.SetActive(_pairing is not null);
        status.Text = _refusal ?? (_pairing is not null ? PairingText : link.Status);
    }

    private void TryJoin()
    {
        // The name typed counts even when Enter was not pressed in its field.
        if (_pairing is null)
        {
            IReadOnlyList<(SharedChildId Id, string Name, string Dob)>? folderChildren = link.ChildrenToPair(path.Text, out _refusal);
            if (folderChildren is { Count: > 0 })
            {
                StartPairing(folderChildren);
                show();
                return;
            }
            if (_refusal is null) _refusal = link.Join(path.Text, deviceName.Text);
        }
        else
        {
            var chosen = new Dictionary<Child, SharedChildId>(ReferenceEqualityComparer.Instance);
            foreach (Pairing pairing in _pairing)
                if (pairing.Choice >= 0) chosen[pairing.Child] = pairing.Options[pairing.Choice].Id;
            _refusal = link.Join(path.Text, deviceName.Text, chosen);
            EndPairing();
        }
        show();
    }

    private void StartPairing(IReadOnlyList<(SharedChildId Id, string Name, string Dob)> folderChildren)
    {
        EndPairing();
        _pairing = [];
        var taken = new HashSet<int>();
        List<Child> children = link.Store.children;
        for (int i = 0; i < children.Count; i++)
        {
            Child child = children[i];
            int same = -1;
            for (int f = 0; f < folderChildren.Count && same < 0; f++)
                if (!taken.Contains(f) && folderChildren[f].Name == child.name && (child.dob.Length == 0 || folderChildren[f].Dob == child.dob)) same = f;
            // A child nobody has touched yet is not worth a question, unless the folder holds one
            // it is: the family's own child on a device that left and joins again, which would
            // otherwise join as a second, empty one on every device.
            if (same < 0 && FamilySharing.IsUntouchedDefault(child)) continue;
            if (same >= 0) taken.Add(same);
            (Label label, Button button) = addPairRow(pairs, _pairing.Count + 1);
            var pairing = new Pairing(child, folderChildren, label, button) { Choice = same };
            label.Text = child.name;
            button.Clicked.AddListener(() =>
            {
                // The next of the folder's children no other row has taken, else a new child.
                int next = pairing.Choice + 1;
                while (next < pairing.Options.Count && _pairing!.Any(p => p != pairing && p.Choice == next)) next++;
                pairing.Choice = next < pairing.Options.Count ? next : -1;
                pairing.Show();
            });
            pairing.Show();
            _pairing.Add(pairing);
        }
    }

    private void EndPairing()
    {
        if (_pairing is null) return;
        foreach (Pairing pairing in _pairing) pairing.Label.Object.Parent!.Destroy();
        _pairing = null;
        pairs.SetActive(false);
        if (status is not null) status.Text = _refusal ?? link.Status;
    }

    private sealed class Pairing(Child child, IReadOnlyList<(SharedChildId Id, string Name, string Dob)> options, Label label, Button button)
    {
        public Child Child { get; } = child;
        public IReadOnlyList<(SharedChildId Id, string Name, string Dob)> Options { get; } = options;
        public Label Label { get; } = label;

        /// <summary>The folder's child it is paired with, or -1 for a new child.</summary>
        public int Choice { get; set; } = -1;

        public void Show() =>
            button.Object.Require("caption").GetBehaviour<Label>()!.Text = Choice < 0 ? NewChild : "＝ " + Options[Choice].Name;
    }
}
