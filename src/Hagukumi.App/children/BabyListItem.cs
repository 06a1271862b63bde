using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Children;

/// <summary>The press handler of a child row's select button: selects the row's child.</summary>
public sealed class BabyListItem : Behaviour
{
    /// <summary>The row's child index, fixed when the row is built.</summary>
    public int index;

    public BabyList babyList = null!;

    /// <summary>Binds the button this handler sits on to child <paramref name="i"/> of <paramref name="b"/>.</summary>
    public void init(BabyList b, int i)
    {
        babyList = b;
        index = i;
        Object.GetBehaviour<Button>()!.Clicked.AddListener(() => babyList.onIndexChange(index));
    }
}
