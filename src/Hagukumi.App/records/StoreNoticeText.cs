namespace Hagukumi.App.Records;

/// <summary>
/// What the notice over the screens says when the stored records could not be read or a save
/// failed: what happened, that nothing is lost, and what the parent can do.
/// </summary>
public static class StoreNoticeText
{
    public const string KeptTitle = "記録のファイルを読み込めませんでした";
    public const string FailedTitle = "記録を保存できませんでした";
    public const string Dismiss = "わかりました";
    public const string StartedAgainTitle = "はぐくみはもう開いています";

    /// <summary>Why the window came to the front: the app was started again on the same data.</summary>
    public const string StartedAgain =
        "同じデータの場所でもう一度はぐくみを開こうとしたので、開いているこの画面を前に出しました。" +
        "記録はこの画面でそのまま続けられます。";

    /// <summary>The notice for a document that could not be read and was kept as <paramref name="fileName"/>.</summary>
    public static string Kept(string fileName) =>
        $"ファイルは消さずに「{fileName}」としてデータの場所に残し、新しい記録で始めました。" +
        "設定の「バックアップ」の「戻す」で、前に取ったバックアップに戻せます。";

    /// <summary>The notice for a failed save, from the store's one line of why.</summary>
    public static string Failed(string? why)
    {
        var (what, todo) = Classify(why ?? "");
        return $"{what}。変えた記録はアプリの中に残っていて、次に記録を変えたときにもう一度保存します。{todo}" +
            "保存できる前にアプリを閉じると、その変更は残りません。";
    }

    // The failure arrives as the system's own words (an English line); the common causes get a
    // sentence of their own and a hint of what helps, anything else the general one.
    private static (string What, string Todo) Classify(string why)
    {
        bool Says(string words) => why.Contains(words, StringComparison.OrdinalIgnoreCase);
        if (Says("no space") || Says("disk full") || Says("quota"))
            return ("ディスクの空きがありません", "いらないファイルを消して、空きを作ってください。");
        if (Says("read-only"))
            return ("データのフォルダが読み取り専用です", "書き込めるフォルダで開き直してください。");
        if (Says("permission") || Says("denied"))
            return ("データのフォルダに書き込む権限がありません", "フォルダの権限を確かめてください。");
        if (Says("too large"))
            return ("ファイルの大きさの上限を超えました", "ファイルの大きさの制限を確かめてください。");
        return ("ファイルに書き込めませんでした", "ディスクの空きとフォルダの権限を確かめてください。");
    }
}
