namespace Anvil; public static class Placeholder { }
