#!/usr/bin/env bash
# Runs every test: the headless core tests, then the desktop tests in a real window (under Xvfb when there is no display).
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Orvanta.sln -c Release -v quiet -nologo
dotnet test tests/Orvanta.Tests -c Release --no-build -v quiet -nologo
dotnet test tests/Orvanta.Desktop.Tests -c Release --no-build -v quiet -nologo
