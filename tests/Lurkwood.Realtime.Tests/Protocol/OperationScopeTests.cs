/*
 * Checks the mapping from an operation code to the scope it needs: one theory walks the whole
 * enum, one pins sample codes to their scopes, and one feeds bytes that name no operation and
 * expects ProtocolException.
 */
namespace Lurkwood.Realtime.Tests.Protocol;

public sealed class OperationScopeTests
{
    /// <summary>
    /// The cases come from the enum itself, so a newly defined code is tested without being added
    /// here.
    /// </summary>
    public static TheoryData<OpCode> Operations() => new(Enum.GetValues<OpCode>());

    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_operation_has_a_scope_and_only_the_relays_own_messages_come_from_it(OpCode op)
    {
        // Client operations are numbered below the relay's answers and notices.
        Assert.Equal(op >= OpCode.AuthResult, op.Scope() == OperationScope.FromServer);
    }

    [Theory]
    [InlineData(OpCode.TimeSync, OperationScope.Connection)]
    [InlineData(OpCode.LeaveRoom, OperationScope.Session)]
    [InlineData(OpCode.SetInterestGroups, OperationScope.Session)]
    [InlineData(OpCode.SetPlayerTtl, OperationScope.Room)]
    public void Operations_that_need_a_room_are_told_from_those_that_do_not(OpCode op, OperationScope scope) =>
        Assert.Equal(scope, op.Scope());

    [Theory]
    [InlineData(0)]
    [InlineData(26)]
    [InlineData(99)]
    [InlineData(255)]
    public void An_undefined_operation_byte_is_a_protocol_error(byte value) =>
        Assert.Throws<ProtocolException>(() => ((OpCode)value).Scope());
}
