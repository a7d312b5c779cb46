/*
 * Declares only a static class with no members, so it holds no state and cannot be instantiated.
 */
namespace Kavar.Engine;

public static class Ambient;
