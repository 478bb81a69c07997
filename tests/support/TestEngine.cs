namespace Brask.Testing; public static class TestEngine;
