/*
 * Keeps voice channels in memory and relays their traffic between player sessions. Requests arrive
 * through the handlers registered in the constructor, while OnHandshake and OnDropped follow the
 * state of a player's link. Two maps have to agree: a session that channelOf points to a channel
 * is also in that channel's Members, and a channel stays in channels only while it has members.
 * Subscribe and Leave are where membership changes. Both then call KeepMasterPresent, as do the
 * link events, so that the role of master passes on when its holder leaves or loses its link.
 */
using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Realtime;

/// <summary>Voice channels: a player is in one at most, one member is its master, and data is passed on unread.</summary>
public sealed class VoiceService : RealtimeService
{
    /// <summary>
    /// The app token is part of the key, so two apps using the same channel name get separate
    /// channels.
    /// </summary>
    readonly Dictionary<(string AppToken, string Name), Channel> channels = [];
    readonly Dictionary<PlayerSession, Channel> channelOf = [];
    /// <summary>
    /// Running grace timers of members whose link dropped. An entry goes when the player resumes or
    /// leaves, and the timer is disposed with it.
    /// </summary>
    readonly Dictionary<PlayerSession, IDisposable> absences = [];

    public VoiceService()
    {
        On<VoiceSubscribeRequest>(OutgoingPacketActions.SubscribeVoiceChannel, Subscribe);
        On<VoiceUnSubscribeRequest>(OutgoingPacketActions.UnSubscribeVoiceChannel, (session, _) => Leave(session));
        On<VoiceSetOrUpdatePropertiesRequest>(OutgoingPacketActions.VoiceSetOrUpdateProperties, SetProperties);
        On<VoicePublishDataRequest>(OutgoingPacketActions.VoicePublishData, Publish);
    }

    /// <summary>Whether a player may take a channel, by its name; a refused subscription goes unanswered, as the voice protocol has no refusal for it.</summary>
    public Func<string, string, bool> Admits { get; set; } = (_, _) => true;

    /// <summary>Whether a player may set a channel's property (player, channel, key, value); a refused entry is left out unanswered.</summary>
    public Func<string, string, string, string, bool> MayWrite { get; set; } = (_, _, _, _) => true;

    /// <summary>How long a member whose link is gone keeps its place.</summary>
    public TimeSpan Grace { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>A player who connects anew, without the token of the last link, has left the old channel for good.</summary>
    protected internal override void OnHandshake(PlayerSession session, RemoteConfigPacket reply)
    {
        if (!channelOf.TryGetValue(session, out var channel))
        {
            return;
        }

        // A session that is not resumed is taken out at once instead of waiting for the grace
        // timer. The others are told, but the leaver is not, since this link did not join that
        // channel.
        if (!session.IsResumed)
        {
            Leave(session, tellLeaver: false);
            return;
        }

        // The timer must be stopped here, or it would still remove the returned player when the
        // grace period ends.
        EndAbsence(session);
        // The returning player is left out of any notice of a new master because the reply built
        // below already names the master.
        KeepMasterPresent(channel, except: session);
        reply.VoiceChannelCache = new VoiceChannelCacheResponsePacket
        {
            ChannelName = channel.Name,
            MasterClientId = channel.Master.PlayerId,
            Subscribers = [.. channel.Members.Select(member => member.PlayerId)],
            Properties = channel.Properties,
        };
    }

    /// <summary>
    /// The member stays in the channel until the timer fires, so a return within Grace finds its
    /// place in the order of joining. Mastership does not wait: it passes at once if another member
    /// is connected.
    /// </summary>
    protected internal override void OnDropped(PlayerSession session)
    {
        if (channelOf.TryGetValue(session, out var channel))
        {
            absences[session] = Server.After(Grace, () => Leave(session));
            KeepMasterPresent(channel);
        }
    }

    /// <summary>
    /// Picks the first connected member in joining order. With A as master and members A, B, C, if
    /// A drops while B is also offline, C takes over. If nobody is connected, an absent master
    /// keeps the role, unless it has left, when the first remaining member gets it. Members must
    /// not be empty here, because of the index 0.
    /// </summary>
    static void KeepMasterPresent(Channel channel, PlayerSession? except = null)
    {
        var hasLeft = !channel.Members.Contains(channel.Master);
        var heir = channel.Members.Find(member => member.IsConnected) ?? (hasLeft ? channel.Members[0] : null);
        if (heir is not null && (hasLeft || !channel.Master.IsConnected))
        {
            channel.Master = heir;
            var notice = new VoiceMasterClientSwitchResponse { ChannelName = channel.Name, MasterClientId = heir.PlayerId };
            channel.Tell(OutgoingPacketActions.VoiceMasterClientSwitched, notice, except);
        }
    }

    /// <summary>A list of players, even an empty one, holds over the receiver type.</summary>
    static bool Reaches(SendOption option, PlayerSession sender, PlayerSession member, Channel channel) =>
        option.TargetPlayers?.Contains(member.PlayerId) ?? option.ReceiverType switch
        {
            ReceiverType.All => true,
            ReceiverType.MasterClient => member == channel.Master,
            _ => member != sender,
        };

    void Subscribe(PlayerSession session, VoiceSubscribeRequest request)
    {
        if (request.ChannelName is not { Length: > 0 } name || channelOf.GetValueOrDefault(session)?.Name == name)
        {
            return;
        }

        // Asked before Leave, so a refused player stays in the channel it already has.
        if (!Admits(session.PlayerId, name))
        {
            return;
        }

        // Leaving first keeps a player to one channel, and may delete the old channel if this was
        // its last member.
        Leave(session);
        // An existing channel is kept as it is, with its master and properties; the session
        // becomes master through this line only when the name is new.
        channels.TryAdd((session.AppToken, name), new Channel(name, session));
        var channel = channelOf[session] = channels[(session.AppToken, name)];
        channel.Members.Add(session);
        // If the master of an existing channel is offline, the role can move now. The newcomer is
        // skipped because its own answer, sent next, carries the result.
        KeepMasterPresent(channel, except: session);
        session.Send(
            OutgoingPacketActions.SubscribeVoiceChannel,
            new VoiceSubscribeResponse { ChannelName = name, MasterClientId = channel.Master.PlayerId, Properties = channel.Properties });
    }

    void Leave(PlayerSession session, bool tellLeaver = true)
    {
        // Done even when the session is in no channel. When the grace timer itself calls this
        // method, it also clears that timer's entry.
        EndAbsence(session);
        if (!channelOf.Remove(session, out var channel))
        {
            return;
        }

        var notice = new VoiceUnsubscribeResponse { ChannelName = channel.Name, PlayerId = session.PlayerId };
        // Sent before the removal, so that the leaver is still in Members and gets the notice too,
        // unless tellLeaver is false.
        channel.Tell(OutgoingPacketActions.UnSubscribeVoiceChannel, notice, except: tellLeaver ? null : session);
        channel.Members.Remove(session);
        if (channel.Members.Count == 0)
        {
            // The properties go with the channel, so the next player to take this name starts with
            // none.
            channels.Remove((session.AppToken, channel.Name));
        }
        else
        {
            KeepMasterPresent(channel);
        }
    }

    void SetProperties(PlayerSession session, VoiceSetOrUpdatePropertiesRequest request)
    {
        if (channelOf.TryGetValue(session, out var channel))
        {
            // Missing properties count as an empty list. ToList makes MayWrite run once per entry,
            // before anything is changed.
            var taken = (request.Properties ?? []).Where(entry => MayWrite(session.PlayerId, channel.Name, entry.Key, entry.Value)).ToList();
            if (taken.Count == 0)
            {
                return;
            }

            foreach (var (key, value) in taken)
            {
                channel.Properties[key] = value;
            }

            // Entries are merged into the stored ones, and the notice carries the full set rather
            // than the changes. It goes to the sender as well.
            var notice = new VoiceSetOrUpdatePropertiesResponse { ChannelName = channel.Name, Properties = channel.Properties };
            channel.Tell(OutgoingPacketActions.VoiceSetOrUpdateProperties, notice);
        }
    }

    void Publish(PlayerSession session, VoicePublishDataRequest request, SendType type)
    {
        // Data from a player in no channel, or without an option or a payload, is dropped without
        // an answer.
        if (!channelOf.TryGetValue(session, out var channel) || request is not { SendOption: { } option, Data: { } data })
        {
            return;
        }

        var frame = new VoicePublishDataResponse
        {
            ChannelName = channel.Name,
            SenderId = session.PlayerId,
            SendOption = option,
            Data = data,
        };
        // The sender is among the candidates, and gets its own frame back when the receiver type
        // is All or the target list names it.
        foreach (var member in channel.Members.Where(member => Reaches(option, session, member, channel)))
        {
            member.Send(OutgoingPacketActions.VoicePublishData, frame, type);
        }
    }

    void EndAbsence(PlayerSession session)
    {
        absences.Remove(session, out var timer);
        timer?.Dispose();
    }

    sealed class Channel(string name, PlayerSession founder)
    {
        public string Name => name;

        public PlayerSession Master { get; set; } = founder;

        /// <summary>In the order of joining, which is the order of succession.</summary>
        public List<PlayerSession> Members { get; } = [];

        public Dictionary<string, string> Properties { get; } = [];

        /// <summary>
        /// Goes to members whose link is gone as well, as only except is left out.
        /// </summary>
        public void Tell<TPacket>(OutgoingPacketActions action, TPacket packet, PlayerSession? except = null)
            where TPacket : SerializableCore
        {
            foreach (var member in Members.Where(member => member != except))
            {
                member.Send(action, packet);
            }
        }
    }
}
