namespace Brask.Testing;
