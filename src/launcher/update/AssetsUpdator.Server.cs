/*
 * Fetches the update server's version file, judges whether this package is too old to update, and
 * fills the gateway lists in ServerInfo. LoadServerVersion takes its address from localInfo and
 * puts the server's file into UpdateConfig, where CheckServerInfo then finds the addresses of the
 * lists, so it has to run first. UpdateNoticeVersion stands apart and hands its two texts to
 * OnNoticeDataLoaded.
 */
using System.Collections;
using System.Text;
using Brask.HotUpdate;
using Scripts;

// What the update server says: the current version, where the gateways are, and its notice.
public sealed partial class AssetsUpdator
{
    public const string NOTICE_SETTING = "noticesetting.json";

    private const string ServerInfoFailure = "Failed to update server info";

    /// <summary>Fetches the notice and reports it beside the stored one. The start-up sequence does not run this.</summary>
    public IEnumerator UpdateNoticeVersion()
    {
        string? local = ReadIfPresent(Persistent(NOTICE_SETTING), Encoding.ASCII), remote = null;
        CurrStatus = Status.RequestRemoteNoticeInfo;
        yield return Guarded(Fetch(), ErrCode.ERequestRemoteNoticeInfo);
        OnNoticeDataLoaded?.Invoke(local, remote);

        // Being an iterator, this runs only when stepped, so a missing notice_url throws inside
        // Guarded and not while its argument is built. If no file arrives, remote stays null.
        IEnumerator Fetch()
        {
            yield return LoadFileByWWW(UpdateConfig.Require<string>("notice_url"), file => remote = file.Text);
        }
    }

    private IEnumerator LoadServerVersion()
    {
        CurrStatus = Status.RequestingRemoteVersionInfo;
        yield return LoadFileByWWW(localInfo.Require<string>("update_url"), file =>
        {
            // Checked before it comes into force: a file that cannot be judged counts as not fetched.
            var server = file.ToVersionFile();
            mustReinstall = CheckHasMustInstallVersion(server);
            UpdateConfig = server;
        });
        if (mustReinstall)
        {
            Raise(ErrCode.EReinstall, "This version can no longer be updated here. Please get the new one from the store.");
            Log.Info("Need REINSTALL from app store!");
        }
    }

    /// <summary>
    /// True when a listed version lies above LocalVersion but not above the newest. With local 5
    /// and newest 8, a listed 7 gives true, while 5 or 9 gives false. A null list counts as empty;
    /// a missing key throws, but only if the server is ahead.
    /// </summary>
    private bool CheckHasMustInstallVersion(JsonMap server)
    {
        const string Key = "must_reinstall_versions";
        long newest = server.Require<long>(VersionKey);
        if (newest <= LocalVersion)
            return false;
        return server.ContainsKey(Key)
            ? server.ListOf<long>(Key).Exists(version => LocalVersion < version && version <= newest)
            : throw new InvalidDataException($"\"{Key}\" is missing");
    }

    private IEnumerator CheckServerInfo()
    {
        const string Reviewed = "reviewing_version";
        // A value of -1 does not count, and Equals needs a long on the local side too, so a key
        // missing from either file means no review.
        if (UpdateConfig!.GetValueOrDefault(Reviewed) is long reviewed and not -1 && reviewed.Equals(localInfo!.GetValueOrDefault(Reviewed)))
        {
            Log.Info("***REVIEWING APP***");
            bool listed = UpdateConfig!.ContainsKey("reviewing_server_info_url");
            if (listed)
                yield return Guarded(UpdateServerInfo("reviewing_server_info_url", turn: 1), ErrCode.EUpdateServerInfo);
            if (!listed || !ServerInfo.Instance.IsValid())
                Raise(ErrCode.EUpdateServerInfo, ServerInfoFailure);
        }
        if (UpdateConfig!.ContainsKey("server_info_url"))
            yield return UpdateServerInfo("server_info_url", turn: 2);
    }

    private IEnumerator UpdateServerInfo(string urlKey, int turn)
    {
        Log.Info($"【更新ServerInfo】【{turn}】:{UpdateConfig![urlKey]}");
        // Cleared before the address is checked, so a null or empty address keeps no gateways from
        // an earlier turn.
        ServerInfo.Instance.Clear();
        if (UpdateConfig[urlKey] is null or "")
            yield break;

        string url = UpdateConfig.Require<string>(urlKey);
        Log.Info($"Requesting server info from [{url}]");
        CurrStatus = Status.UpdateServerInfo;
        yield return LoadFileByWWW(url, file =>
        {
            // Text that cannot be parsed gives null, which ListOf reads as empty lists.
            var lists = JsonFile.Parse(file.Text, url);
            lists.ListOf<string>("tcp_server_info").ForEach(ServerInfo.Instance.AddTcpIpPort);
            lists.ListOf<string>("udp_server_info").ForEach(ServerInfo.Instance.AddUdpIpPort);
        });
    }
}
