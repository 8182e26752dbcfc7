namespace Velkaro.Platform;
