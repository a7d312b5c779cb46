namespace Kavar.ZeltTransport;

/// <summary>Turns a request into the envelope of its action.</summary>
internal interface IRequestHandler
{
    NuvioNetworkOutgoingPacket HandleAction(object? payload);
}

/// <summary>Checks a request, then builds its envelope.</summary>
internal abstract class BaseRequestHandler(OutgoingPacketActions signature) : IRequestHandler
{
    public OutgoingPacketActions Signature => signature;

    public NuvioNetworkOutgoingPacket HandleAction(object? payload) =>
        payload is not null && CheckAction(payload) ? DoAction(payload) : throw new ArgumentException(null, nameof(payload));

    protected abstract bool CheckAction(object payload);

    protected abstract NuvioNetworkOutgoingPacket DoAction(object payload);
}

/// <summary>Accepts exactly <typeparamref name="TRequest"/>: the members of a subclass would be lost on the wire.</summary>
internal abstract class RequestHandler<TRequest>(OutgoingPacketActions signature) : BaseRequestHandler(signature)
    where TRequest : OpRequest
{
    public virtual NuvioNetworkOutgoingPacket DoAction(TRequest request) =>
        new() { Action = Signature, Payload = PacketsConverterUtil.Write(request) };

    protected sealed override bool CheckAction(object payload) => payload.GetType() == typeof(TRequest);

    protected sealed override NuvioNetworkOutgoingPacket DoAction(object payload) => DoAction((TRequest)payload);
}

/// <summary>Tidies a request's room options, in place, before sending it.</summary>
internal abstract class RoomOptionRequestHandler<TRequest>(OutgoingPacketActions signature) : RequestHandler<TRequest>(signature)
    where TRequest : OpRequest
{
    private const int ServerDefault = -1;

    public sealed override NuvioNetworkOutgoingPacket DoAction(TRequest request)
    {
        if (OptionOf(request) is { } option)
        {
            option.Password = string.IsNullOrEmpty(option.Password) ? null : option.Password;
            option.Properties ??= [];
            option.PlayersTtl = option.PlayersTtl == 0 ? ServerDefault : option.PlayersTtl;
            option.EmptyRoomTtl = option.EmptyRoomTtl == 0 ? ServerDefault : option.EmptyRoomTtl;
        }

        return base.DoAction(request);
    }

    protected abstract RoomOption? OptionOf(TRequest request);
}
