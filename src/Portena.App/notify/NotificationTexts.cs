/*
 * Holds the wording that MobileNotificationUtil registers and sends. A channel id is also the
 * preference key under which LocalPushNotification keeps the last identifier sent, so renaming one
 * leaves an already pending notification that can no longer be cancelled by channel. The reminder
 * delays are 1, 3, 7, 14, 21 and 28 days, for example 3 × 86400 = 259200.
 */
namespace Portena.App.Notify;

/// <summary>The app's notifications as the user reads them: channel ids, descriptions, titles, bodies and reminder delays.</summary>
public static class NotificationTexts
{
    /// <summary>
    /// Not sent when its moment falls on the same second as the hour-before or the completion
    /// notification.
    /// </summary>
    public static readonly NotificationText FatFire = new("NotifyFatFire", "脂肪が燃焼をはじめます！", "肝臓に蓄えられた糖がなくなり、脂肪からエネルギーを消費し始めます！水分はこまめに補給しよう！");
    public static readonly NotificationText Autophagy = new("NotifyAutophagy", "オートファジーが活発化します！", "細胞の自食作用により、古くなった細胞が新しく生まれ変わり始めます！水分補給も忘れずに！");
    public static readonly NotificationText Before1Hour = new("NotifyBefore1Hour", "断食終了予定まで”あと1時間”！", "目標達成まであと僅か！水分を取りつつ最後まで頑張りましょう！");
    public static readonly NotificationText CompleteFasting = new("NotifyCompleteFasting", "断食終了の時間です！お疲れ様でした！", "終了ボタンを押し、断食中の体調や一言メモを記録しましょう！");

    /// <summary>The return-to-app reminders, ReturnApp1 to ReturnApp6, with their delays in seconds.</summary>
    public static readonly IReadOnlyList<Reminder> ReturnApp =
    [
        new(new("ReturnApp1", "断食後のお身体の調子はいかがですか？", "ムリなく続けられそうな方は、スタートボタンを押して断食を始めませんか？"), 86400),
        new(new("ReturnApp2", "次の休日にプチ断食しませんか？", "週一回の断食だけでも体のリセット効果は得られます！18~24時間の断食を次の休日にしてみませんか？"), 259200),
        new(new("ReturnApp3", "最近は内臓を休ませられていますか？", "睡眠時間を上手に組み合わせることで、無理なく内臓を休ませることができますよ！"), 604800),
        new(new("ReturnApp4", "｢疲れやすい｣｢少し太ったかも｣という方は", "またプチ断食に挑戦しませんか？"), 1209600),
        new(new("ReturnApp5", "またプチ断食に挑戦しませんか？", "プチ断食をすることで、多くの人が体調の改善やダイエットを成功させていますよ！"), 1814400),
        new(new("ReturnApp6", "またプチ断食に挑戦しませんか？", "プチ断食をすることで、多くの人が体調の改善やダイエットを成功させていますよ！"), 2419200),
    ];
}
